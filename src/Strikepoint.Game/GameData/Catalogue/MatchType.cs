namespace Strikepoint.Game.GameData;

/// <summary>Kind of match in the cloud match record.</summary>
public enum MatchType
{
    TeamWise = 0,
    Free = 1,
}
