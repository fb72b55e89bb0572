using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Rendering;

/// <summary>
/// The visual of a scene object: a unit primitive (1 unit across, centred on the object; the
/// capsule 2 high, like the capsule collider's default) scaled by the transform, in a flat
/// colour, or banded by its surface material. The window draws every active one through the camera.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public PrimitiveShape shape { get; set; } = PrimitiveShape.Cube;
    public Color color { get; set; } = Color.White;
    public bool outline { get; set; } = true;
    public bool castsShadow { get; set; }

    /// <summary>Draws nothing but its contact shadow: a figure drawn by other parts still casts one disc.</summary>
    public bool shadowOnly { get; set; }

    /// <summary>Hidden renderers stay on the object (first-person bodies hide their head and arms).</summary>
    public bool visible { get; set; } = true;

    /// <summary>Left out by first-person cameras: the parts of the player's own body, which would only block its eyes.</summary>
    public bool hiddenInFirstPerson { get; set; }

    /// <summary>What the surface is made of: the window lays that texture over the colour (none: the flat colour).</summary>
    public SurfaceTexture surface { get; set; }

    /// <summary>Metres the surface's texture spans before it repeats; 0 takes the kind's own size.</summary>
    public float surfaceTiling { get; set; }

    /// <summary>A surface with a moving texture (water, belts); none draws the flat colour alone.</summary>
    public SurfaceMaterial? material { get; set; }

    /// <summary>
    /// Shows what a camera drew into this picture instead of the primitive: a round screen across
    /// the shape's x and z (a flat cylinder's face), upright to the viewer, with a thin dark rim.
    /// Until a camera has drawn into it, the shape is drawn as usual.
    /// </summary>
    public RenderTexture? texture { get; set; }

    /// <summary>
    /// Never moves, turns or changes colour (map geometry): the window may merge it with the
    /// other static shapes into a few meshes. One that changes all the same is drawn right, only slower.
    /// </summary>
    public bool isStatic { get; set; }
}
