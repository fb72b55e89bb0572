/*
 * Numbers the basic shapes explicitly, so reordering the names keeps their values.
 */
namespace Strikepoint.Engine.Rendering;

public enum PrimitiveShape
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
}
