namespace Strikepoint.Game.Platform.AiKit;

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
    // Measured with the bench's bot-aim scene (time to kill at 12 m: easy about 5.5 s, normal 2,
    // hard 1.5): an easy bot misses wide and fires slowly enough for a beginner to answer.
    public static AimProfile Easy { get; } = new(0.85f, 9f, 4.5f, 1.4f, 3, 1.1f, 120f);
    public static AimProfile Normal { get; } = new(0.45f, 5f, 1.4f, 0.8f, 5, 0.55f, 200f);
    public static AimProfile Hard { get; } = new(0.25f, 3f, 0.6f, 0.5f, 8, 0.3f, 320f);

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
