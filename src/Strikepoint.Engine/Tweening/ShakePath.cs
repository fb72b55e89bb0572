using System.Numerics;

namespace Strikepoint.Engine.Tweening;

/// <summary>The swings of a shake: offsets visited in turn over the duration, ending at zero.</summary>
internal sealed class ShakePath
{
    private readonly Vector3[] _points;

    private ShakePath(Vector3[] points) => _points = points;

    public static ShakePath Create(Random random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var swings = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var spread = Math.Clamp(randomness, 0, 180) * MathF.PI / 180;
        var points = new Vector3[swings + 1];
        var direction = RandomUnit(random, strength);
        for (var i = 0; i < swings; i++)
        {
            var fade = fadeOut ? (float)(swings - i) / swings : 1f;
            points[i] = direction * strength * fade;
            direction = Turn(-direction, RandomUnit(random, strength), spread * (float)random.NextDouble());
        }
        points[swings] = Vector3.Zero;
        return new ShakePath(points);
    }

    /// <summary>The offset at progress <paramref name="t"/>: from zero through each swing and back to zero.</summary>
    public Vector3 At(float t)
    {
        var position = Math.Clamp(t, 0, 1) * _points.Length;
        var index = Math.Min((int)position, _points.Length - 1);
        var from = index == 0 ? Vector3.Zero : _points[index - 1];
        return Vector3.Lerp(from, _points[index], position - index);
    }

    /// <summary>A random direction in the axes the strength allows (a flat shake stays flat).</summary>
    private static Vector3 RandomUnit(Random random, Vector3 strength)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(Component(random, strength.X), Component(random, strength.Y), Component(random, strength.Z));
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
        return strength.X != 0 ? Vector3.UnitX : strength.Y != 0 ? Vector3.UnitY : Vector3.UnitZ;
    }

    private static float Component(Random random, float strength) => strength == 0 ? 0 : (float)(random.NextDouble() * 2 - 1);

    /// <summary>Turns <paramref name="from"/> towards <paramref name="towards"/> by up to <paramref name="angle"/>.</summary>
    private static Vector3 Turn(Vector3 from, Vector3 towards, float angle)
    {
        var between = MathF.Acos(Math.Clamp(Vector3.Dot(from, towards), -1, 1));
        if (between < 1e-4f) return from;
        var turned = Vector3.Lerp(from, towards, Math.Min(1, angle / between));
        return turned.LengthSquared() < 1e-8f ? from : Vector3.Normalize(turned);
    }
}
