namespace Strikepoint.Game.GameData;

/// <summary>
/// The player-property key of a player's kill count: the enumerator name of the current mode's
/// win target. Every peer of a room has the same mode selected, so all compute the same key.
/// </summary>
public static class KillCountKey
{
    // The keys made once, by value: an enum's own ToString boxes it on every call, and this is asked per property change.
    private static readonly PropertyKey<int>?[] Keys = KeysByValue();

    public static PropertyKey<int> Of(GameTarget target) =>
        (uint)(int)target < (uint)Keys.Length && Keys[(int)target] is { } key ? key : new PropertyKey<int>(target.ToString(), 0);

    private static PropertyKey<int>?[] KeysByValue()
    {
        var values = Enum.GetValues<GameTarget>().Where(v => (int)v >= 0).ToArray();
        var keys = new PropertyKey<int>?[values.Length == 0 ? 0 : values.Max(v => (int)v) + 1];
        foreach (var value in values) keys[(int)value] = new PropertyKey<int>(value.ToString(), 0);
        return keys;
    }

    /// <summary>The key for the mode selected in the current world; null when no mode is selected.</summary>
    public static PropertyKey<int>? ForCurrentMode(GameData gameData) =>
        gameData.GetCurrentMode() is { } mode ? Of(mode.ModeWinTarget.target) : null;
}
