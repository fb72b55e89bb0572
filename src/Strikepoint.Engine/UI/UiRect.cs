/*
 * Holds a rectangle as origin and size and derives its far edges, so hit tests and clipping share
 * the same edge arithmetic.
 */
using System.Numerics;

namespace Strikepoint.Engine.UI;

/// <summary>A rectangle in canvas units; y grows downwards.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);

    /// <summary>
    /// The near edges count as inside and the far edges do not, so a point on the border of two
    /// adjoining rectangles hits just one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    /// <summary>
    /// Disjoint rectangles give a size clamped to zero, not a negative one: spans 0..10 and 20..30
    /// give x 20 and width 0, which contains no point.
    /// </summary>
    public UiRect Intersect(UiRect other)
    {
        var nx = Math.Max(x, other.x);
        var ny = Math.Max(y, other.y);
        var nxMax = Math.Min(xMax, other.xMax);
        var nyMax = Math.Min(yMax, other.yMax);
        return new UiRect(nx, ny, Math.Max(0, nxMax - nx), Math.Max(0, nyMax - ny));
    }
}
