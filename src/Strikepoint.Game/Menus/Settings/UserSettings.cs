/*
 * In-memory record of a profile entry and a set of counters, each resettable without touching the
 * other. Clearing swaps in a new object instead of zeroing fields, so code should read through
 * UserSettings each time.
 */
namespace Strikepoint.Game.Menus.Settings;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The lobby's record of the user's profile entry and daily counters.</summary>
public sealed class UserSettings
{
    public UserProfile userProfile { get; set; } = new();
    public DailyRecords dailyRecords { get; set; } = new();

    /// <summary>
    /// A reference to the earlier UserProfile taken before this call keeps the old values.
    /// </summary>
    public void Reset() => userProfile = new UserProfile();

    public void ClearDailyData() => dailyRecords = new DailyRecords();
}

public sealed class UserProfile
{
    public string Name { get; set; } = "";
    public string picData { get; set; } = "";
    public int picWidth { get; set; }
    public int picHeight { get; set; }
    public bool isSet { get; set; }
}

public sealed class DailyRecords
{
    public int NumberOfBattlesTookPlaceIn { get; set; }
    public int NumberOfWins { get; set; }
    public int NumberOfLosses { get; set; }
    public int NumberOfKills { get; set; }
    public int NumberOfGetKills { get; set; }
}
#pragma warning restore IDE1006
