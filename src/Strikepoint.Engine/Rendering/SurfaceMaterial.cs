using System.Numerics;

namespace Strikepoint.Engine.Rendering;

/// <summary>
/// How a surface lays its main texture: where the texture starts (its offset, in texture widths)
/// and how often it repeats. The window's texture is soft light and dark bands across the
/// surface's first texture axis (ripples on water), laid by these figures over the shape's colour.
/// </summary>
public sealed class SurfaceMaterial
{
#pragma warning disable IDE1006 // engine vocabulary
    public Color color { get; set; } = Color.White;
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
#pragma warning restore IDE1006
}
