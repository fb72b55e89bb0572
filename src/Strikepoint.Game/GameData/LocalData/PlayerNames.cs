using Strikepoint.Engine.Preferences;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.GameData;

/// <summary>
/// The one name a player goes by in the chat, the score board, the kill feed and the records:
/// the name the player stored, else one default for everyone who has not chosen any.
/// </summary>
public static class PlayerNames
{
    public const string Default = "Guest";

    /// <summary>The local player's name: the stored one, else the name it goes by already, else <see cref="Default"/>.</summary>
    public static string ForLocalPlayer(PreferenceStore preferences, string current = "")
    {
        var stored = preferences.HasKey(Keys.PLAYER_NAME) ? preferences.GetString(Keys.PLAYER_NAME).Trim() : "";
        if (stored.Length > 0) return stored;
        return string.IsNullOrWhiteSpace(current) ? Default : current;
    }

    /// <summary>How <paramref name="player"/> is shown: its name, else <see cref="Default"/>.</summary>
    public static string Of(Player player) => string.IsNullOrWhiteSpace(player.NickName) ? Default : player.NickName;
}
