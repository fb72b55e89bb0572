namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>A player's statistics of the running match, all zero at creation.</summary>
public sealed class PlayerProps
{
#pragma warning disable IDE1006 // names of the game's vocabulary
    public int kills { get; set; }
    public int deaths { get; set; }
    public int headshot { get; set; }
    public float totalDamageSent { get; set; }
#pragma warning restore IDE1006
}
