using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Desktop.Tests;

/// <summary>A saved window picture, read back for checks on what it shows.</summary>
internal sealed class Screenshot
{
    private readonly Color[,] _pixels;

    private Screenshot(Color[,] pixels) => _pixels = pixels;

    public int Width => _pixels.GetLength(0);
    public int Height => _pixels.GetLength(1);

    /// <summary>A picture from RGBA rows.</summary>
    public static Screenshot FromRgba(byte[] rgba, int width, int height)
    {
        var pixels = new Color[width, height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                pixels[x, y] = new Color(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        return new Screenshot(pixels);
    }

    public static Screenshot Load(string path)
    {
        var image = R.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            var pixels = new Color[image.Width, image.Height];
            for (var x = 0; x < image.Width; x++)
                for (var y = 0; y < image.Height; y++)
                    pixels[x, y] = R.GetImageColor(image, x, y);
            return new Screenshot(pixels);
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    /// <summary>The share of pixels in a region (fractions of the picture) that match.</summary>
    public double Share(double left, double top, double right, double bottom, Func<Color, bool> match)
    {
        int hits = 0, total = 0;
        for (var x = (int)(left * Width); x < (int)(right * Width); x += 2)
            for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            {
                total++;
                if (match(_pixels[x, y])) hits++;
            }
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>The height (fraction of the picture) of the topmost row in a region holding a matching pixel, or null.</summary>
    public double? FirstRowWith(double left, double top, double right, double bottom, Func<Color, bool> match)
    {
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y++)
            for (var x = (int)(left * Width); x < (int)(right * Width); x++)
                if (match(_pixels[x, y])) return (double)y / Height;
        return null;
    }

    /// <summary>The share of pixels in a region that <paramref name="match"/> in one of two pictures of the same size and not in the other.</summary>
    public double ShareChanged(Screenshot other, double left, double top, double right, double bottom, Func<Color, bool> match)
    {
        int changed = 0, total = 0;
        for (var x = (int)(left * Width); x < (int)(right * Width); x += 2)
            for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            {
                total++;
                if (match(_pixels[x, y]) != match(other._pixels[x, y])) changed++;
            }
        return total == 0 ? 0 : (double)changed / total;
    }

    /// <summary>The share of pixels in a region that differ clearly from the same pixels of another picture of the same size.</summary>
    public double ShareDiffering(Screenshot other, double left, double top, double right, double bottom)
    {
        int differing = 0, total = 0;
        for (var x = (int)(left * Width); x < (int)(right * Width); x += 2)
            for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            {
                total++;
                var (a, b) = (_pixels[x, y], other._pixels[x, y]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) differing++;
            }
        return total == 0 ? 0 : (double)differing / total;
    }

    /// <summary>Every distinct colour within the share of the picture given (left, top, right, bottom as shares of its size).</summary>
    public int DistinctColours(double left, double top, double right, double bottom)
    {
        var seen = new HashSet<int>();
        for (var x = (int)(left * Width); x < (int)(right * Width); x++)
            for (var y = (int)(top * Height); y < (int)(bottom * Height); y++)
                seen.Add((_pixels[x, y].R << 16) | (_pixels[x, y].G << 8) | _pixels[x, y].B);
        return seen.Count;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var x = 0; x < Width; x += 4)
            for (var y = 0; y < Height; y += 4)
                seen.Add((_pixels[x, y].R << 16) | (_pixels[x, y].G << 8) | _pixels[x, y].B);
        return seen.Count;
    }
}
