namespace Strikepoint.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window (<see cref="Camera.targetTexture"/>), shown
/// in the scene by a shape that displays it (<see cref="ShapeRenderer.texture"/>). The window makes
/// the graphics side once and again only when the size changes.
/// </summary>
public sealed class RenderTexture(int width, int height)
{
    /// <summary>Pixels across; at least 1.</summary>
    public int width { get; set; } = Math.Max(1, width);

    /// <summary>Pixels down; at least 1.</summary>
    public int height { get; set; } = Math.Max(1, height);
}
