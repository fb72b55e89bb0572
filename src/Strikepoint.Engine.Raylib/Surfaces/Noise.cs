namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// Noise that repeats over the unit square (a texture tile): its lattice wraps at the period, so a
/// tile's right edge meets its left and its top meets its bottom.
/// </summary>
internal static class Noise
{
    /// <summary>A number in [0, 1) for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1] with <paramref name="period"/> lattice cells across the tile.</summary>
    public static float Value(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        float At(int i, int j) => Hash(Wrap(i, period), Wrap(j, period), seed);
        var top = Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of value noise, each twice as fine and half as strong, in [0, 1].</summary>
    public static float Fractal(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(u, v, period << o, seed + o * 101);
            weight += amplitude;
            amplitude *= 0.5f;
        }
        return sum / weight;
    }

    /// <summary>
    /// Cells round jittered points (<paramref name="period"/> across): how far the spot is from the
    /// edge between its cell and the next (0 on the edge), and its cell's own number in [0, 1).
    /// </summary>
    public static (float Edge, float Cell) Cells(float u, float v, int period, int seed)
    {
        var x = u * period;
        var y = v * period;
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        float nearest = float.MaxValue, second = float.MaxValue;
        var cell = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = Wrap(gx, period), wy = Wrap(gy, period);
                var px = gx + 0.15f + 0.7f * Hash(wx, wy, seed);
                var py = gy + 0.15f + 0.7f * Hash(wx, wy, seed + 1);
                var d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < nearest)
                {
                    second = nearest;
                    nearest = d;
                    cell = Hash(wx, wy, seed + 2);
                }
                else if (d < second) second = d;
            }
        }
        return ((second - nearest) / 2, cell);
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
