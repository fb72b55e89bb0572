using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Hud;

/// <summary>The local player's side as the HUD shows it: only in a team mode, once the room assigned one.</summary>
public static class LocalSide
{
    /// <summary>"Gorrila" or "Commandos"; null without sides.</summary>
    public static string? Of(World world)
    {
        if (RoomManager.instance is not { } match || !match.Rules.Traits.TeamWise) return null;
        // Offline the player has no side.
        var me = world.GetService<NetworkService>()?.Client.LocalPlayer;
        return me is not null && me.Properties.TryRead(PlayerProperties.Team, out var team) && team is Teams.Gorrila or Teams.Commandos ? team : null;
    }
}
