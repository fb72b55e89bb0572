namespace Strikepoint.Game.Kits.AiKit;

/// <summary>How a bot aims at each difficulty (authored with the bots' tuning in the content).</summary>
public sealed record BotAimProfiles(AimProfile Easy, AimProfile Normal, AimProfile Hard)
{
    public static BotAimProfiles Default { get; } = new(AimProfile.Easy, AimProfile.Normal, AimProfile.Hard);

    public AimProfile For(BotDifficulty difficulty) => difficulty switch
    {
        BotDifficulty.Easy => Easy,
        BotDifficulty.Hard => Hard,
        _ => Normal,
    };
}
