namespace Strikepoint.Engine.Navigation;

/// <summary>
/// The walker a navigation grid is made for: the capsule that must fit, the highest ledge it
/// steps onto and the steepest floor it stands on.
/// </summary>
public readonly record struct NavAgentShape(float Radius = 0.4f, float Height = 1.8f, float StepHeight = 0.65f, float MaxSlopeDegrees = 40f)
{
    public static NavAgentShape Default => new(0.4f, 1.8f, 0.65f, 40f);
}
