using System.Numerics;
using Raylib_cs;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Round screens that show a camera's picture: gathered during a pass, drawn after its shapes as
/// a disc across the shape's x and z, the picture upright to the viewer, inside a thin dark rim.
/// </summary>
internal sealed class PictureScreens
{
    private const int Slices = 32;
    // The share of the radius the picture fills; the rest is the rim.
    private const float Inner = 0.9f;
    private static readonly Raylib_cs.Color Rim = new(16, 17, 19, 255);

    private readonly List<(Matrix4x4 Model, Texture2D Texture)> _pending = new(4);

    public void Add(Matrix4x4 model, Texture2D texture) => _pending.Add((model, texture));

    /// <summary>Draws and forgets the gathered screens, seen by a camera with these axes; gives the draw calls made.</summary>
    public int Draw(Vector3 right, Vector3 up)
    {
        if (_pending.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _pending.Count; i++)
        {
            var (m, texture) = _pending[i];
            DrawOne(m, texture, right, up);
        }
        Rlgl.EnableBackfaceCulling();
        var drawn = _pending.Count * 2;
        _pending.Clear();
        return drawn;
    }

    private static void DrawOne(Matrix4x4 m, Texture2D texture, Vector3 right, Vector3 up)
    {
        var centre = m.Translation;
        var across = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var along = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        var radius = MathF.Max(across.Length(), along.Length());
        if (!(radius > 0) || !float.IsFinite(radius)) return;
        var pictureRadius = radius * Inner;
        // The batch takes a texture after the mode: beginning triangles resets it to the default.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var s = 0; s < Slices; s++)
        {
            var a = Edge(centre, across, along, s, Inner);
            var b = Edge(centre, across, along, s + 1, Inner);
            Vertex(centre, centre, right, up, pictureRadius);
            Vertex(a, centre, right, up, pictureRadius);
            Vertex(b, centre, right, up, pictureRadius);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(Rim.R, Rim.G, Rim.B, Rim.A);
        for (var s = 0; s < Slices; s++)
        {
            var a0 = Edge(centre, across, along, s, Inner);
            var b0 = Edge(centre, across, along, s + 1, Inner);
            var a1 = Edge(centre, across, along, s, 1f);
            var b1 = Edge(centre, across, along, s + 1, 1f);
            Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
            Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
            Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
            Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
            Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
            Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static Vector3 Edge(Vector3 centre, Vector3 across, Vector3 along, int step, float share)
    {
        var (sin, cos) = MathF.SinCos(step * 2 * MathF.PI / Slices);
        return centre + (across * cos + along * sin) * share;
    }

    // The picture's texture is stored bottom row first: its v grows upwards, as the viewer's up does.
    private static void Vertex(Vector3 p, Vector3 centre, Vector3 right, Vector3 up, float radius)
    {
        var offset = p - centre;
        Rlgl.TexCoord2f(0.5f + Vector3.Dot(offset, right) / (2 * radius), 0.5f + Vector3.Dot(offset, up) / (2 * radius));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
