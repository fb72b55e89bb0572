namespace Strikepoint.Engine.Rendering;

/// <summary>
/// What a surface is made of: the window lays a texture of that kind over the shape's colour,
/// repeated across the surface in world space. The textures are made by the window's own code.
/// </summary>
public enum SurfaceTexture
{
    None = 0,
    Concrete,
    PaintedMetal,
    Rust,
    Wood,
    Sand,
    Stone,
    Canvas,
    Water,
}
