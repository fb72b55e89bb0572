namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// How a character moves: speeds in metres per second, accelerations in metres per second
/// squared, heights in metres. Authored in the content; <see cref="Default"/> is the shipped feel.
/// </summary>
public sealed record MovementTuning
{
    public static MovementTuning Default { get; } = new();

    public float WalkSpeed { get; init; } = 5.2f;
    public float SprintSpeed { get; init; } = 7.6f;
    public float CrouchSpeed { get; init; } = 2.6f;
    public float GroundAcceleration { get; init; } = 55f;
    public float GroundDeceleration { get; init; } = 40f;
    public float AirAcceleration { get; init; } = 12f;
    public float JumpHeight { get; init; } = 1.1f;
    public float Gravity { get; init; } = 22f;
    public float StepHeight { get; init; } = 0.45f;
    public float StandHeight { get; init; } = 1.9f;
    public float CrouchHeight { get; init; } = 1.2f;
    public float EyeHeight { get; init; } = 1.68f;
    public float CrouchEyeHeight { get; init; } = 1.05f;

    /// <summary>How fast the eye and capsule move between standing and crouching (metres per second).</summary>
    public float CrouchTransitionSpeed { get; init; } = 6f;

    /// <summary>Highest and lowest look pitch in degrees (positive looks down).</summary>
    public float PitchLimit { get; init; } = 88f;

    public float JumpSpeed => MathF.Sqrt(2 * Gravity * JumpHeight);
}
