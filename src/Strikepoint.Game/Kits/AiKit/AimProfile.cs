namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// The figures a difficulty stands for. A bot waits <see cref="ReactionSeconds"/> after it first
/// sees a target before it fires; its aim error starts at <see cref="StartErrorDegrees"/> and
/// halves every <see cref="ErrorHalfLifeSeconds"/> of tracking down to <see cref="MinErrorDegrees"/>;
/// it fires bursts of <see cref="BurstLength"/> with <see cref="BurstPauseSeconds"/> between them
/// and never turns faster than <see cref="TurnDegreesPerSecond"/>.
/// </summary>
public sealed record AimProfile(
    float ReactionSeconds,
    float StartErrorDegrees,
    float MinErrorDegrees,
    float ErrorHalfLifeSeconds,
    int BurstLength,
    float BurstPauseSeconds,
    float TurnDegreesPerSecond)
{
    // Measured with the bench's bot-aim scene (seconds from first sight to a kill at 12 m and 25 m:
    // easy about 6.5 and 10, normal 2.7 and 5, hard 1.5 and 3.3): an easy bot misses wide and fires
    // slowly enough for a beginner to answer, a normal one leaves a player its first seconds.
    public static AimProfile Easy { get; } = new(1.0f, 10f, 5f, 1.5f, 3, 1.3f, 100f);
    public static AimProfile Normal { get; } = new(0.65f, 6.5f, 3f, 1.0f, 4, 0.85f, 170f);
    public static AimProfile Hard { get; } = new(0.3f, 3.5f, 0.9f, 0.6f, 7, 0.4f, 300f);

    public static AimProfile For(BotDifficulty difficulty) => difficulty switch
    {
        BotDifficulty.Easy => Easy,
        BotDifficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The aim error after tracking a target for <paramref name="trackingSeconds"/>.</summary>
    public float ErrorAfter(float trackingSeconds) =>
        MinErrorDegrees + (StartErrorDegrees - MinErrorDegrees) * MathF.Pow(0.5f, MathF.Max(0, trackingSeconds) / ErrorHalfLifeSeconds);
}
