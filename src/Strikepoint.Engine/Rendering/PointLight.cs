using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Rendering;

/// <summary>
/// A light at the object's position that brightens what lies within <see cref="range"/>, fading
/// to nothing at its edge. A static one (a lamp) is baked into the map's geometry where the
/// window merges it; a moving one (a muzzle flash) lights each frame while it is active.
/// </summary>
public sealed class PointLight : Component
{
#pragma warning disable IDE1006 // engine vocabulary
    public Color color { get; set; } = Color.White;
    public float range { get; set; } = 8f;
    public float intensity { get; set; } = 1f;

    /// <summary>Never moves nor changes (a lamp of the map): baked once, not lit every frame.</summary>
    public bool isStatic { get; set; }
#pragma warning restore IDE1006
}
