/*
 * These tests check generated surface tiles, the atlas that holds them and baked light purely by
 * numbers, from arrays and vectors in memory. The tile tests call SurfacePatterns.Make and compare
 * texels, first within one tile and then between tiles. The atlas test encodes a coordinate and
 * decodes it again with the arithmetic it expects of the shader. The light test builds small
 * scenes of boxes or a lamp and compares brightness at chosen points, so it depends on ratios and
 * not on exact light values.
 */
using System.Numerics;
using Strikepoint.Engine.Raylib.Surfaces;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Desktop.Tests.Look;

/// <summary>The surfaces' textures and the light baked into the map: made by code, no display needed.</summary>
public sealed class SurfaceTextureTests
{
    /// <summary>
    /// Takes its cases from SurfacePatterns.Kinds, so a kind added there is tested here without an
    /// edit.
    /// </summary>
    public static TheoryData<SurfaceTexture> Kinds => new(SurfacePatterns.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tile_repeats_without_a_seam_and_keeps_the_colour_it_lies_on(SurfaceTexture kind)
    {
        var tile = SurfacePatterns.Make(kind);
        const int N = SurfacePatterns.Size;
        // Texels lie row by row, four bytes each: x = 1, y = 0, c = 2 reads byte 6.
        int At(int x, int y, int c) => tile[(y * N + x) * 4 + c];
        // Across the edge where the tile meets its next copy the texels change no more than between neighbours inside it.
        double Step(Func<int, (int, int, int, int)> pair)
        {
            // Averages the absolute difference over N texel pairs and three colour channels,
            // leaving alpha out. If each pair differed by 6 in red alone, the result would be 2.
            var sum = 0.0;
            for (var i = 0; i < N; i++)
            {
                var (x0, y0, x1, y1) = pair(i);
                for (var c = 0; c < 3; c++) sum += Math.Abs(At(x0, y0, c) - At(x1, y1, c));
            }
            return sum / (N * 3);
        }
        // The biggest jump between neighbouring rows or columns inside the tile (a plank's edge, a stone's mortar).
        var columns = Enumerable.Range(0, N - 1).Max(x => Step(i => (x, i, x + 1, i)));
        var rows = Enumerable.Range(0, N - 1).Max(y => Step(i => (i, y, i, y + 1)));
        // The seam is judged against the tile's own roughest step: a largest inner step of 10
        // allows 14 at the edge. The added 2 keeps a very smooth tile from failing over a tiny
        // difference.
        Assert.True(Step(i => (N - 1, i, 0, i)) <= columns * 1.2 + 2, $"{kind}: left and right edges meet");
        Assert.True(Step(i => (i, N - 1, i, 0)) <= rows * 1.2 + 2, $"{kind}: top and bottom edges meet");
        // A mean byte of 128 counts as 1, so the range below accepts means from 96 to about 147.
        var mean = Enumerable.Range(0, N * N).Average(i => (tile[i * 4] + tile[i * 4 + 1] + tile[i * 4 + 2]) / 3.0) / 128;
        Assert.InRange(mean, 0.75, 1.15);
        Assert.True(Enumerable.Range(0, N * N).Select(i => tile[i * 4 + 1]).Distinct().Count() > 12, $"{kind}: a texture, not a flat colour");
    }

    [Fact]
    public void Each_kind_has_its_own_tile_in_the_atlas_and_a_surface_names_it_in_its_texture_coordinate()
    {
        var tiles = SurfacePatterns.Kinds.Select(SurfacePatterns.Make).ToList();
        for (var a = 0; a < tiles.Count; a++)
            for (var b = a + 1; b < tiles.Count; b++)
                Assert.False(tiles[a].AsSpan().SequenceEqual(tiles[b]), $"{SurfacePatterns.Kinds[a]} and {SurfacePatterns.Kinds[b]} look alike");
        Assert.Equal(SurfaceAtlas.Columns * SurfaceAtlas.Rows * SurfacePatterns.Size * SurfacePatterns.Size * 4, SurfaceAtlas.Pixels().Length);
        // The shader reads the tile back as the whole number of strides nearest the coordinate.
        Assert.Equal(Vector2.Zero, SurfaceAtlas.Encode(SurfaceTexture.None, new Vector2(3, 4)));
        // Tile numbers start at 1 because a surface without a texture encodes to zero.
        foreach (var (kind, index) in SurfacePatterns.Kinds.Select((k, i) => (k, i)))
        {
            var uv = SurfaceAtlas.Encode(kind, new Vector2(37.25f, 2.5f));
            // Adding half a stride before the floor rounds to the nearest stride, which holds only
            // while the surface's own coordinate stays under half a stride from zero.
            Assert.Equal(index + 1, (int)MathF.Floor((uv.X + SurfaceAtlas.TileStride / 2) / SurfaceAtlas.TileStride));
            Assert.Equal(37.25f, uv.X - (index + 1) * SurfaceAtlas.TileStride, 3);
        }
    }

    [Fact]
    public void Baked_light_darkens_corners_and_what_the_sun_cannot_reach_and_a_lamp_brightens_its_surroundings()
    {
        // The direction leans slightly off vertical, so shadows fall a little to the side of what
        // casts them.
        var baker = new LightBaker(Vector3.Normalize(new Vector3(0.2f, 1, 0.1f)));
        baker.AddBox(Matrix4x4.CreateScale(40, 1, 40) * Matrix4x4.CreateTranslation(0, -0.5f, 0)); // the floor
        baker.AddBox(Matrix4x4.CreateScale(1, 4, 10) * Matrix4x4.CreateTranslation(5, 2, 0)); // a wall
        baker.AddBox(Matrix4x4.CreateScale(4, 0.2f, 4) * Matrix4x4.CreateTranslation(-8, 3, 0)); // a roof on nothing
        float Light(Vector3 at, Vector3 normal) => baker.LightAt(at, normal).X;

        var open = Light(new Vector3(-15, 0, 10), Vector3.UnitY);
        // This point is 0.1 from the wall's face at x = 4.5, and the sun leans towards +x, so the
        // wall blocks the direct light too.
        Assert.True(Light(new Vector3(4.4f, 0, 0), Vector3.UnitY) < open * 0.9f, "the floor at the foot of the wall is darker");
        // On the way up to the roof, the line to the sun drifts only about 0.6 in x, well within
        // the roof's half width of 2.
        Assert.True(Light(new Vector3(-8, 0, 0), Vector3.UnitY) < open * 0.75f, "the roof's shadow on the floor");
        Assert.True(Light(new Vector3(-15, 0, -10), Vector3.UnitY) > open * 0.99f, "open floor elsewhere is as bright");

        var lit = new LightBaker(Vector3.Normalize(new Vector3(0.2f, 1, 0.1f)));
        lit.AddLamp(new LightBaker.Lamp(new Vector3(0, 4, 0), new Vector3(1, 0.8f, 0.5f), 8));
        var under = lit.LightAt(Vector3.Zero, Vector3.UnitY);
        var away = lit.LightAt(new Vector3(20, 0, 0), Vector3.UnitY);
        // Subtracting the far point removes the light both share. What remains must be stronger in
        // red than in blue, as the lamp's colour is.
        Assert.True(under.X > away.X + 0.2f && under.X - away.X > under.Z - away.Z, $"a warm pool of light under the lamp ({under} against {away})");
    }
}
