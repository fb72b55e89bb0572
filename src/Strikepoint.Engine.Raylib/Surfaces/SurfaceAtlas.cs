using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// Every surface kind's tile side by side in one texture (four across, two down), made when the
/// window opens: the merged map draws all its surfaces with one texture bound. A vertex names its
/// tile in its first texture coordinate (<see cref="Encode"/>), which the shader splits again.
/// </summary>
internal sealed unsafe class SurfaceAtlas : IDisposable
{
    public const int Columns = 4;
    public const int Rows = 2;
    // A texture coordinate of the map's surfaces is the spot within the tile plus this many times its tile's number.
    public const float TileStride = 1024f;

    private readonly Texture2D _texture;

    public SurfaceAtlas()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Columns * SurfacePatterns.Size,
                Height = Rows * SurfacePatterns.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = R.LoadTextureFromImage(image);
        }
        R.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture => _texture;

    /// <summary>The atlas's texels: each kind's tile in its place.</summary>
    public static byte[] Pixels()
    {
        var size = SurfacePatterns.Size;
        var width = Columns * size;
        var pixels = new byte[width * Rows * size * 4];
        for (var i = 0; i < SurfacePatterns.Kinds.Length; i++)
        {
            var tile = SurfacePatterns.Make(SurfacePatterns.Kinds[i]);
            var (left, top) = (i % Columns * size, i / Columns * size);
            for (var y = 0; y < size; y++)
                Array.Copy(tile, y * size * 4, pixels, ((top + y) * width + left) * 4, size * 4);
        }
        return pixels;
    }

    /// <summary>The texture coordinate of a spot <paramref name="spot"/> tiles into a surface of <paramref name="kind"/>; none gives the origin (no texture).</summary>
    public static Vector2 Encode(SurfaceTexture kind, Vector2 spot)
    {
        var index = Array.IndexOf(SurfacePatterns.Kinds, kind);
        if (index < 0) return Vector2.Zero;
        // Kept well inside the stride, so the tile's number reads back whole.
        var u = spot.X % 256f;
        var v = spot.Y % 256f;
        return new Vector2(u + (index + 1) * TileStride, v);
    }

    public void Dispose() => R.UnloadTexture(_texture);
}
