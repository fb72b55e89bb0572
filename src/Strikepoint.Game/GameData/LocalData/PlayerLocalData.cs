/*
 * Keeps two separate kinds of player data behind one static class. The properties read and write
 * an in-memory State picked by the current world, while the Get and Set methods go straight to
 * that world's preference store. Nothing here copies between the two: setting AllTimeKills leaves
 * the "PlayerKills" preference as it was, so a caller that wants both must write both.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Preferences;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006, CA1707 // vocabulary names
/// <summary>
/// Typed access to the current world's preferences, and the player data the menus, the match and
/// the summary share while the game runs. Each world (peer) has its own copy of that data.
/// </summary>
public static class PlayerLocalData
{
    public const string WinText = "YOU PLAYED REALLY WELL KEEP IT UP SOLDIER";
    public const string LoseText = "IT LOOKS LIKE YOU NEED MORE PRACTICE";

    /// <summary>What <see cref="GetStringValue"/> gives for a key that holds no text.</summary>
    public const string UnsetText = "Null";

    /// <summary>
    /// The factory builds a fresh State, so a world's data starts with an empty name and zero
    /// counts, not with stored preferences.
    /// </summary>
    private static readonly WorldLocal<State> s_state = new(() => new State());

    private static State Current => s_state.Value;
    /// <summary>
    /// Looked up on each call, so a read or write goes to the world that is current at that moment.
    /// </summary>
    private static PreferenceStore Preferences => World.RequireCurrent().Preferences;

    public static string PlayerName { get => Current.PlayerName; set => Current.PlayerName = value; }
    public static int playerLevel { get => Current.PlayerLevel; set => Current.PlayerLevel = value; }
    public static int AllTimeKills { get => Current.AllTimeKills; set => Current.AllTimeKills = value; }
    public static int AllTimeDeaths { get => Current.AllTimeDeaths; set => Current.AllTimeDeaths = value; }
    public static int AllTimeHeadShots { get => Current.AllTimeHeadShots; set => Current.AllTimeHeadShots = value; }
    public static int CurrentLevelFillAmount { get => Current.CurrentLevelFillAmount; set => Current.CurrentLevelFillAmount = value; }
    public static int No_of_Match_Played { get => Current.MatchesPlayed; set => Current.MatchesPlayed = value; }
    public static int No_of_Match_Wins { get => Current.MatchesWon; set => Current.MatchesWon = value; }
    public static int No_of_Match_Lost { get => Current.MatchesLost; set => Current.MatchesLost = value; }
    public static int CashEarn { get => Current.CashEarn; set => Current.CashEarn = value; }
    /// <summary>
    /// Has no setter: callers change the counts on the shared object, and a reference kept from an
    /// earlier match shows the new numbers.
    /// </summary>
    public static CURRENT_MATCH_PERFORMENCE CurrentMatchDataOfLocalPlayer => Current.LatestMatch;

    /// <summary>
    /// A missing name comes back as the four-letter text "Null", so test against UnsetText; a null
    /// or empty check would take it for a real name.
    /// </summary>
    public static string GetStringValue(string key) => Preferences.GetString(key, UnsetText);
    /// <summary>
    /// Unlike the text getter, this passes no fallback, so the store decides what a missing key
    /// gives.
    /// </summary>
    public static int GetIntValue(string key) => Preferences.GetInt(key);
    public static float GetFloatValue(string key) => Preferences.GetFloat(key);
    public static void SetStringValue(string key, string value) => Preferences.SetString(key, value);
    public static void SetIntValue(string key, int value) => Preferences.SetInt(key, value);
    public static void SetFloatValue(string key, float value) => Preferences.SetFloat(key, value);

    private sealed class State
    {
        public string PlayerName = "";
        public int PlayerLevel;
        public int AllTimeKills;
        public int AllTimeDeaths;
        public int AllTimeHeadShots;
        public int CurrentLevelFillAmount;
        public int MatchesPlayed;
        public int MatchesWon;
        public int MatchesLost;
        public int CashEarn;
        public readonly CURRENT_MATCH_PERFORMENCE LatestMatch = new();
    }
}
#pragma warning restore IDE1006, CA1707
