namespace Strikepoint.Game.Kits.AiKit;

/// <summary>How well bots fight; the room keeps it with the match settings.</summary>
public enum BotDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
