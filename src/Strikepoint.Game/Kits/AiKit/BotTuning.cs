namespace Strikepoint.Game.Kits.AiKit;

/// <summary>A bot template's perception, hunting and aim figures (authored per bot in the content).</summary>
public sealed record BotTuning(BotSenses Senses, BotHunting Hunting, BotAimProfiles Aim)
{
    public static BotTuning Default { get; } = new(new BotSenses(), BotHunting.Default, BotAimProfiles.Default);
}
