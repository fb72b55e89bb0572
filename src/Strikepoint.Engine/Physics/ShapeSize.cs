/*
 * Validates a collider's size before it is stored.
 */
namespace Strikepoint.Engine.Physics;

internal static class ShapeSize
{
    /// <summary>
    /// Zero passes; NaN fails the comparison, so throws.
    /// </summary>
    public static float Check(float value, string what) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"The {what} is finite and not negative.");
}
