using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>How a fighter is named on screen: a player's name as everywhere else, a bot's profile name.</summary>
public static class FighterNames
{
    public static string Of(GameObject? character)
    {
        if (character is null || character.IsDestroyed) return "?";
        if (character.GetComponent<NetworkView>() is { Owner: { } owner }) return PlayerNames.Of(owner);
        if (character.GetComponent<ICombatantName>()?.CombatName is { Length: > 0 } bot) return bot;
        return character.name;
    }
}
