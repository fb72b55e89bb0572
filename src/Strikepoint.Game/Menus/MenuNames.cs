namespace Strikepoint.Game.Menus;

/// <summary>The screens the game opens by name.</summary>
public static class MenuNames
{
    public const string Loading = "Loading";
    public const string Connect = "Connect";
    public const string MainMenu = "MainMenu";
    public const string UserProfile = "UserProfile";
    public const string Settings = "Settings";
    public const string Exit = "Exit";
    public const string RoomMenu = "RoomMenu";
    public const string MapSelection = "MapSelection";
    public const string CreateRoomMenu = "CreateRoomMenu";
    public const string LeaderBoard = "LeaderBoard";
    public const string CharacterMenu = "CharacterMenu";
    public const string WeaponSelection = "WeaponSelection";

    /// <summary>Screens beyond the fixed list: the mode choice, the room list and the player's statistics.</summary>
    public const string ModeSelection = "ModeSelection";
    public const string RoomList = "RoomList";
    public const string PlayerStats = "PlayerStats";

    /// <summary>The recorded matches of this machine.</summary>
    public const string Replays = "Replays";

    /// <summary>The keys of every action, opened from the settings.</summary>
    public const string KeyBindings = "KeyBindings";

    /// <summary>Screens that never stay in the history.</summary>
    public static bool IsTransient(string name) => name is Loading or Connect;
}
