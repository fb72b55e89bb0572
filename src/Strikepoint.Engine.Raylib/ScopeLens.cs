using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The lens of a scope looked through, over the whole view: the scope camera's picture in a
/// round window in the middle with a fine cross and heavier posts towards the edge, inside a
/// dark ring, the rest of the view darkened (the inside of the tube round the eyepiece).
/// </summary>
internal static class ScopeLens
{
    private const int Slices = 64;
    // The share of the lens's radius the picture fills; the rest is the ring.
    private const float Picture = 0.95f;
    private static readonly Raylib_cs.Color Ring = new(12, 12, 14, 255);
    private static readonly Raylib_cs.Color Near = new(6, 6, 8, 250);
    private static readonly Raylib_cs.Color Far = new(6, 6, 8, 225);
    private static readonly Raylib_cs.Color Reticle = new(8, 8, 8, 235);

    /// <summary>Draws the lens of <paramref name="camera"/> over a view of this size; gives the draw calls made.</summary>
    public static int Draw(Camera camera, Texture2D picture, int width, int height)
    {
        var radius = Math.Clamp(camera.lensSize, 0.05f, 1f) * height * 0.5f;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var inner = radius * Picture;
        var outer = MathF.Sqrt(centre.X * centre.X + centre.Y * centre.Y) + 2;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(picture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var s = 0; s < Slices; s++)
        {
            var a = Edge(centre, inner, s);
            var b = Edge(centre, inner, s + 1);
            Vertex(centre, centre, inner);
            Vertex(a, centre, inner);
            Vertex(b, centre, inner);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Rlgl.Begin(DrawMode.Triangles);
        Band(centre, inner, radius, Ring, Ring);
        Band(centre, radius, outer, Near, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        // A fine cross through the middle and posts from the edge that lead the eye to it, on
        // whole pixels so that the fine lines stay crisp.
        var fine = MathF.Max(1f, MathF.Round(radius * 0.008f));
        var post = MathF.Max(2f, MathF.Round(radius * 0.03f));
        var left = MathF.Round(centre.X - inner);
        var top = MathF.Round(centre.Y - inner);
        var across = MathF.Round(2 * inner);
        var length = MathF.Round(inner * 0.5f);
        var midX = MathF.Round(centre.X - fine / 2);
        var midY = MathF.Round(centre.Y - fine / 2);
        var postX = MathF.Round(centre.X - post / 2);
        var postY = MathF.Round(centre.Y - post / 2);
        R.DrawRectangleRec(new Rectangle(left, midY, across, fine), Reticle);
        R.DrawRectangleRec(new Rectangle(midX, top, fine, across), Reticle);
        R.DrawRectangleRec(new Rectangle(left, postY, length, post), Reticle);
        R.DrawRectangleRec(new Rectangle(left + across - length, postY, length, post), Reticle);
        R.DrawRectangleRec(new Rectangle(postX, top + across - length, post, length), Reticle);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return 3;
    }

    /// <summary>The picture's size that matches the pixels the lens covers on a view this high: sharp, never magnified.</summary>
    public static int PicturePixels(Camera camera, int height)
    {
        var across = Math.Clamp(camera.lensSize, 0.05f, 1f) * height * Picture;
        // Whole steps of 16: a window dragged a few pixels larger keeps its picture.
        return Math.Clamp(((int)MathF.Ceiling(across) + 15) / 16 * 16, 16, 2048);
    }

    private static void Band(Vector2 centre, float from, float to, Raylib_cs.Color inside, Raylib_cs.Color outside)
    {
        for (var s = 0; s < Slices; s++)
        {
            var a0 = Edge(centre, from, s);
            var b0 = Edge(centre, from, s + 1);
            var a1 = Edge(centre, to, s);
            var b1 = Edge(centre, to, s + 1);
            Corner(a0, inside);
            Corner(a1, outside);
            Corner(b1, outside);
            Corner(a0, inside);
            Corner(b1, outside);
            Corner(b0, inside);
        }
    }

    private static void Corner(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 Edge(Vector2 centre, float radius, int step)
    {
        var (sin, cos) = MathF.SinCos(step * 2 * MathF.PI / Slices);
        return centre + new Vector2(cos, sin) * radius;
    }

    // The picture is stored bottom row first, the view's y grows downwards.
    private static void Vertex(Vector2 p, Vector2 centre, float radius)
    {
        Rlgl.TexCoord2f(0.5f + (p.X - centre.X) / (2 * radius), 0.5f - (p.Y - centre.Y) / (2 * radius));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
