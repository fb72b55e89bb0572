namespace Strikepoint.Game.GameData;

/// <summary>
/// Kind of win target. The enumerator's name is also the player-property key of the kill count;
/// the kills that end a match are <see cref="GameLogic.targetValue"/>, never the number in the name.
/// </summary>
public enum GameTarget
{
    Get1st20Kills = 0,
    CaptureEnemeyBasis = 1,
    Get25Eliminations = 2,
    KillOpponent = 3,
}
