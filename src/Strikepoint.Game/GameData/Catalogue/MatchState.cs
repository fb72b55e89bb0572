namespace Strikepoint.Game.GameData;

/// <summary>Value of the room property "MatchState".</summary>
public enum MatchState
{
    WIN = 0,
    LOSE = 1,
    END = 2,
}
