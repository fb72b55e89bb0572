using System.Numerics;

namespace Strikepoint.Engine.Platform;

/// <summary>How a sound at a point in the world reaches the listener: quieter with distance, panned to its side.</summary>
public static class SpatialSound
{
    /// <summary>A sound dead ahead or behind stays centred; one fully to the side never leaves the other ear silent.</summary>
    public const float MaxPan = 0.85f;

    /// <summary>
    /// Gain 1 up to <paramref name="minDistance"/>, falling linearly to 0 at <paramref name="maxDistance"/>;
    /// pan from −<see cref="MaxPan"/> (left) to <see cref="MaxPan"/> (right) by the side the sound lies on.
    /// </summary>
    public static (float Gain, float Pan) At(Vector3 listener, Vector3 listenerRight, Vector3 source, float minDistance, float maxDistance)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (!float.IsFinite(distance)) return (0f, 0f);
        var near = MathF.Max(0f, minDistance);
        var far = MathF.Max(near + 0.001f, maxDistance);
        var gain = distance <= near ? 1f : distance >= far ? 0f : 1f - (distance - near) / (far - near);
        if (distance < 0.001f || listenerRight.LengthSquared() < 1e-6f) return (gain, 0f);
        var side = Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight));
        return (gain, Math.Clamp(side, -1f, 1f) * MaxPan);
    }
}
