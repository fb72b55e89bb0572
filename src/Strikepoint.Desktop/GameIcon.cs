namespace Strikepoint.Desktop;

/// <summary>
/// The game's icon, drawn by code so no picture file has to ship: an orange crosshair on a dark
/// rounded square. Straight RGBA bytes, row by row from the top.
/// </summary>
public static class GameIcon
{
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var rgba = new byte[size * size * 4];
        var half = size / 2f;
        var ring = size * 0.30f;
        var stroke = size * 0.055f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Coordinates of the pixel's centre, from the middle, in pixels.
                var px = x + 0.5f - half;
                var py = y + 0.5f - half;
                var background = Coverage(RoundedSquare(px, py, half - 1, size * 0.18f));
                var distance = MathF.Sqrt(px * px + py * py);
                var onRing = Coverage(MathF.Abs(distance - ring) - stroke);
                var onTicks = Coverage(Ticks(px, py, ring, stroke, half));
                var onDot = Coverage(distance - stroke * 1.3f);
                var mark = MathF.Max(MathF.Max(onRing, onTicks), onDot);

                var i = (y * size + x) * 4;
                rgba[i] = Mix(0x1b, 0xff, mark);
                rgba[i + 1] = Mix(0x1f, 0x9a, mark);
                rgba[i + 2] = Mix(0x27, 0x1f, mark);
                rgba[i + 3] = (byte)MathF.Round(255 * background);
            }
        }
        return rgba;
    }

    /// <summary>Signed distance to a square of half side <paramref name="extent"/> with corners of <paramref name="radius"/>.</summary>
    private static float RoundedSquare(float x, float y, float extent, float radius)
    {
        var qx = MathF.Abs(x) - (extent - radius);
        var qy = MathF.Abs(y) - (extent - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Distance to the four short bars that cross the ring.</summary>
    private static float Ticks(float x, float y, float ring, float stroke, float half)
    {
        var inner = ring * 0.55f;
        var outer = half * 0.86f;
        float Bar(float along, float across) =>
            MathF.Max(MathF.Abs(across) - stroke, MathF.Max(inner - MathF.Abs(along), MathF.Abs(along) - outer));
        return MathF.Min(Bar(x, y), Bar(y, x));
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance of its centre (smooth over one pixel).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte Mix(int from, int to, float t) => (byte)MathF.Round(from + (to - from) * t);
}
