using Strikepoint.Engine.Core;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>
/// Root of the authored catalogue. Read-only at run time, except <see cref="MyGameModeSetting"/>,
/// the menus' in-memory selection. Template fields are template names.
/// </summary>
public sealed class GameData
{
    public string ModesPrefab { get; init; } = "";
    public string MapsPrefab { get; init; } = "";
    public string WeaponPrefab { get; init; } = "";

    /// <summary>Every mode; the index is the mode number of the room property "Mode".</summary>
    public IReadOnlyList<Mode> GameModes { get; init; } = [];

    public userSelectedSettings MyGameModeSetting { get; init; } = new();
    public MapData maps { get; init; } = new();
    public int pointsPerKills { get; init; } = 5;

    /// <summary>Authored only: the summary pays a fixed amount for a win.</summary>
    public int RewardCashOnWin { get; init; } = 20;

    /// <summary>The two team identifiers: "Gorrila" at index 0, "Commandos" at index 1.</summary>
    public IReadOnlyList<string> _team { get; init; } = [];

    public IReadOnlyList<ProfilePick> avatars { get; init; } = [];
    public string scoringPlayer { get; init; } = "";
    public Character _characters { get; init; } = new();
    public IReadOnlyList<HoldableInventoryItems> inventoryItems { get; init; } = [];

    /// <summary>Level table read by position: entry i holds the kills needed to leave level i.</summary>
    public IReadOnlyList<PlayerLevelSystem> PlayerLevelTarget { get; init; } = [];

    /// <summary>First mode whose name is the "SelectedMode" preference; null when none matches.</summary>
    public Mode? GetCurrentMode()
    {
        var selected = World.RequireCurrent().Preferences.GetString(Keys.SELECTED_MODE);
        return FirstModeNamed(selected) is var i and >= 0 ? GameModes[i] : null;
    }

    /// <summary>Index of the first mode named by <see cref="MyGameModeSetting"/>; 0 when none matches.</summary>
    public int GetCurrentModeIndex() => Math.Max(0, FirstModeNamed(MyGameModeSetting.GameMode));

    private int FirstModeNamed(string name)
    {
        for (var i = 0; i < GameModes.Count; i++)
            if (string.Equals(GameModes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
#pragma warning restore IDE1006
