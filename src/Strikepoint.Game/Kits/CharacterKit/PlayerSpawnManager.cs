using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// Chooses the character template to spawn: always the local player's own selection
/// ("SelectedPlayer"), whichever player it is asked for; nothing when no template has that name.
/// </summary>
public static class PlayerSpawnManager
{
    public static string? GetCharacterTemplate(World world, Player? player = null)
    {
        var selected = world.Preferences.GetString(Keys.SELECTED_PLAYER, "");
        return selected.Length > 0 && world.Templates.Contains(selected) ? selected : null;
    }
}
