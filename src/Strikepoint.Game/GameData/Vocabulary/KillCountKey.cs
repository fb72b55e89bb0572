namespace Strikepoint.Game.GameData;

/// <summary>
/// The player-property key of a player's kill count: the enumerator name of the current mode's
/// win target. Every peer of a room has the same mode selected, so all compute the same key.
/// </summary>
public static class KillCountKey
{
    // The names made once, by value: an enum's own ToString boxes it on every call, and this is asked per property change.
    private static readonly string?[] Names = NamesByValue();

    public static string Of(GameTarget target) =>
        (uint)(int)target < (uint)Names.Length && Names[(int)target] is { } name ? name : target.ToString();

    private static string?[] NamesByValue()
    {
        var values = Enum.GetValues<GameTarget>().Where(v => (int)v >= 0).ToArray();
        var names = new string?[values.Length == 0 ? 0 : values.Max(v => (int)v) + 1];
        foreach (var value in values) names[(int)value] = value.ToString();
        return names;
    }

    /// <summary>The key for the mode selected in the current world; null when no mode is selected.</summary>
    public static string? ForCurrentMode(GameData gameData) =>
        gameData.GetCurrentMode() is { } mode ? Of(mode.ModeWinTarget.target) : null;
}
