namespace Strikepoint.Game.Kits.AiKit;

/// <summary>A bot template's perception and hunting figures (authored per bot in the content).</summary>
public sealed record BotTuning(BotSenses Senses, BotHunting Hunting)
{
    public static BotTuning Default { get; } = new(new BotSenses(), BotHunting.Default);
}
