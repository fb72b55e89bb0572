namespace Strikepoint.Game.GameData;

/// <summary>
/// Names of the local preference keys. They are storage vocabulary: the odd-looking texts
/// ("12hji", "yigyrf") are what existing stores hold, so they never change.
/// </summary>
public static class Keys
{
    public const string SELECTED_PLAYER = "SelectedPlayer";

    /// <summary>int: the bot difficulty a room created here plays with (0 easy, 1 normal, 2 hard).</summary>
    public const string BOT_DIFFICULTY = "BotDifficulty";
    public const string PLAYER_ID = "PlayerID";
    public const string PLAYER_AWATAR_ID = "AvatarID";
    public const string PLAYER_LEVEL = "Level";
    public const string ALLTIME_KILLS = "PlayerKills";
    public const string ALLTIME_DEATHS = "PlayerDeaths";
    public const string ALLTIME_HEADSHOT = "Headshot";
    public const string PLAYER_NAME = "PlayerName";
    public const string SELECTED_MAP = "SelectedMap";
    public const string ALLTIME_MATCHES = "Matches";
    public const string CURRENT_MODE = "Mode";
    public const string SELECTED_WEAPON_NAME = "SelectedWeaponName";
    public const string SelectedRoomPassword = "SelectedRoomPassword";
    public const string SELECTED_MODE = "SelectedMode";
    public const string NewRoomID = "RoomID";
    public const string Cash = "CashEarn";
    public const string QualitySetting = "QualitySetting";
    public const string ClickedCharacter = "ClickedCharacter";
    public const string SELECTED_ROOM = "SelectedProtectedRoom";
    public const string CurrentFillAmounts = "12hji";
    public const string RemainingKills = "yigyrf";

    // The other keys the game stores, kept here so that no screen spells them itself.
    public const string SELECTED_WEAPON = "SelectedWeapon";
    public const string CLICKED_WEAPON = "ClickedWeapon";
    public const string WPID = "WPID";
    public const string KILLS = "Kills";
    public const string DEATHS = "Deaths";
    public const string RANK = "Rank";
    public const string GRAPHICS = "graphics";
    public const string VOLUME = "Volume";
    public const string MUTE = "mute";
    public const string SENSITIVITY = "sensitivity";
    public const string FIRST_TIME = "firstTime";
    public const string START_PERSPECTIVE = "START_PERSPECTIVE";
    public const string NOADS = "NOADS";
    public const string REWARD = "Reward";
}
