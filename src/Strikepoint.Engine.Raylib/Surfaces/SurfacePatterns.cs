using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// The textures of the surface kinds, made by code: each a square tile that repeats without a
/// seam (its noise is periodic over the tile), in RGBA. A texel is the factor the shape's colour is
/// multiplied by, at half scale (128 leaves the colour as it is), so a texture can lighten too.
/// </summary>
internal static class SurfacePatterns
{
    public const int Size = 128;

    /// <summary>The kinds that have a texture, in the atlas's order.</summary>
    public static readonly SurfaceTexture[] Kinds =
    [
        SurfaceTexture.Concrete, SurfaceTexture.PaintedMetal, SurfaceTexture.Rust, SurfaceTexture.Wood,
        SurfaceTexture.Sand, SurfaceTexture.Stone, SurfaceTexture.Canvas, SurfaceTexture.Water,
    ];

    /// <summary>Metres a tile spans on a surface that names no tiling of its own.</summary>
    public static float TilingOf(SurfaceTexture kind) => kind switch
    {
        SurfaceTexture.Concrete => 3f,
        SurfaceTexture.PaintedMetal => 2.4f,
        SurfaceTexture.Rust => 2.5f,
        SurfaceTexture.Wood => 1.6f,
        SurfaceTexture.Sand => 4f,
        SurfaceTexture.Stone => 2.5f,
        SurfaceTexture.Canvas => 1.2f,
        SurfaceTexture.Water => 5f,
        _ => 1f,
    };

    /// <summary>The tile of one kind: <see cref="Size"/> × <see cref="Size"/> texels, row by row, four bytes each.</summary>
    public static byte[] Make(SurfaceTexture kind)
    {
        var pixels = new byte[Size * Size * 4];
        var seed = (int)kind * 7919;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var (r, g, b) = kind switch
                {
                    SurfaceTexture.Concrete => Concrete(u, v, seed),
                    SurfaceTexture.PaintedMetal => PaintedMetal(u, v, seed),
                    SurfaceTexture.Rust => Rust(u, v, seed),
                    SurfaceTexture.Wood => Wood(u, v, seed),
                    SurfaceTexture.Sand => Sand(u, v, seed),
                    SurfaceTexture.Stone => Stone(u, v, seed),
                    SurfaceTexture.Canvas => Canvas(u, v, seed),
                    SurfaceTexture.Water => Water(u, v, seed),
                    _ => (1f, 1f, 1f),
                };
                // A faint grain of hue in every texel: no real surface is one even colour.
                var at = (y * Size + x) * 4;
                pixels[at] = Half(r * (0.97f + 0.06f * Noise.Hash(x, y, seed + 11)));
                pixels[at + 1] = Half(g * (0.97f + 0.06f * Noise.Hash(x, y, seed + 12)));
                pixels[at + 2] = Half(b * (0.97f + 0.06f * Noise.Hash(x, y, seed + 13)));
                pixels[at + 3] = 255;
            }
        }
        return pixels;
    }

    private static byte Half(float factor) => (byte)Math.Clamp((int)MathF.Round(factor * 128f), 0, 255);

    private static (float, float, float) Grey(float f) => (f, f, f);

    // Cast concrete: soft blotches, fine grain, a few dark pits.
    private static (float, float, float) Concrete(float u, float v, int seed)
    {
        var blotch = Noise.Fractal(u, v, 4, 4, seed);
        var grain = Noise.Value(u, v, 64, seed + 1);
        var pit = Noise.Value(u, v, 32, seed + 2) > 0.93f ? 0.82f : 1f;
        return Grey((0.8f + 0.32f * blotch + 0.12f * (grain - 0.5f)) * pit);
    }

    // Corrugated sheet in paint: ribs across the tile, scuffs and chips where the metal shows.
    private static (float, float, float) PaintedMetal(float u, float v, int seed)
    {
        var rib = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 12);
        var scuff = Noise.Fractal(u, v, 8, 3, seed);
        var chip = Noise.Fractal(u, v, 16, 2, seed + 5) > 0.76f;
        var shade = 0.86f + 0.22f * rib + 0.1f * (scuff - 0.5f);
        return chip ? (0.74f, 0.7f, 0.66f) : Grey(shade);
    }

    // Rust over steel: orange and brown blotches, dark flakes.
    private static (float, float, float) Rust(float u, float v, int seed)
    {
        var patch = Noise.Fractal(u, v, 4, 4, seed);
        var flake = Noise.Value(u, v, 48, seed + 3);
        var t = Math.Clamp(patch * 1.4f - 0.2f, 0, 1);
        var shade = 0.75f + 0.35f * flake;
        return (shade * (0.85f + 0.45f * t), shade * (0.78f + 0.05f * t), shade * (0.72f - 0.25f * t));
    }

    // Planks: four across the tile, each its own tone, grain along them, dark seams between.
    private static (float, float, float) Wood(float u, float v, int seed)
    {
        const int Planks = 4;
        var plank = (int)(v * Planks);
        var within = v * Planks - plank;
        var tone = 0.85f + 0.3f * Noise.Hash(plank, 0, seed);
        var grain = Noise.Fractal(u, v * 8, 2, 3, seed + plank);
        var lines = 0.5f + 0.5f * MathF.Sin((v * 40 + grain * 6) * MathF.Tau);
        var seam = within < 0.05f || within > 0.95f ? 0.55f : 1f;
        var shade = (tone + 0.12f * (lines - 0.5f) + 0.1f * (grain - 0.5f)) * seam;
        return (shade * 1.04f, shade, shade * 0.94f);
    }

    // Sand: fine grains and soft wind ripples.
    private static (float, float, float) Sand(float u, float v, int seed)
    {
        var ripple = 0.5f + 0.5f * MathF.Sin((v * 6 + 0.25f * MathF.Sin(u * MathF.Tau * 2)) * MathF.Tau);
        var grain = Noise.Value(u, v, 128, seed);
        var drift = Noise.Fractal(u, v, 4, 3, seed + 1);
        return Grey(0.86f + 0.1f * ripple + 0.12f * (grain - 0.5f) + 0.14f * (drift - 0.5f));
    }

    // Laid stone: irregular cells with dark mortar between them, each stone its own tone.
    private static (float, float, float) Stone(float u, float v, int seed)
    {
        var (edge, cell) = Noise.Cells(u, v, 5, seed);
        var tone = 0.8f + 0.35f * cell;
        var rough = Noise.Fractal(u, v, 16, 2, seed + 7);
        var mortar = Math.Clamp(edge * 12, 0, 1);
        return Grey((0.55f + (tone + 0.15f * (rough - 0.5f) - 0.55f) * mortar));
    }

    // Canvas: a fine weave and the folds of cloth.
    private static (float, float, float) Canvas(float u, float v, int seed)
    {
        var warp = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 48);
        var weft = 0.5f + 0.5f * MathF.Sin(v * MathF.Tau * 48);
        var fold = Noise.Fractal(u, v, 2, 3, seed);
        return Grey(0.88f + 0.08f * (warp * weft) + 0.22f * (fold - 0.5f));
    }

    // Water: glints and darker troughs.
    private static (float, float, float) Water(float u, float v, int seed)
    {
        var swell = Noise.Fractal(u, v, 4, 4, seed);
        var glint = MathF.Pow(Noise.Fractal(u * 2, v, 8, 2, seed + 9), 4) * 1.2f;
        var shade = 0.8f + 0.35f * swell + glint;
        return (shade * 0.95f, shade, shade * 1.05f);
    }
}
