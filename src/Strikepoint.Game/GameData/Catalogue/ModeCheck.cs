namespace Strikepoint.Game.GameData;

/// <summary>Kind of rules of a mode; rules exist for FreeForAll, TDM, Duel and Domination.</summary>
public enum ModeCheck
{
    FreeForAll = 1,
    TDM = 2,
    Duel = 3,
    Domination = 5,
}
