namespace Strikepoint.Game.GameData;

/// <summary>
/// The player-property key of a player's kill count: the enumerator name of the current mode's
/// win target. Every peer of a room has the same mode selected, so all compute the same key.
/// </summary>
public static class KillCountKey
{
    public static string Of(GameTarget target) => target.ToString();

    /// <summary>The key for the mode selected in the current world; null when no mode is selected.</summary>
    public static string? ForCurrentMode(GameData gameData) =>
        gameData.GetCurrentMode() is { } mode ? Of(mode.ModeWinTarget.target) : null;
}
