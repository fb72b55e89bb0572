namespace Strikepoint.Game.GameData;

/// <summary>Kind of rules of a mode; rules exist for FreeForAll, TDM, Duel and Domination.</summary>
public enum ModeCheck
{
    Cooperative = 0,
    FreeForAll = 1,
    TDM = 2,
    Duel = 3,
    OneShootOneKill = 4,
    Domination = 5,
    CapturePoint = 6,
}
