using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// One named piece of map geometry: a unit primitive scaled to <see cref="Size"/>. A surface with
/// <see cref="Ripples"/> (water) shows that many light and dark bands drifting across it.
/// </summary>
public sealed record MapBlock(
    string Name,
    PrimitiveShape Shape,
    Vector3 Position,
    Vector3 RotationDegrees,
    Vector3 Size,
    Color Color,
    bool Solid,
    MapLayer Layer,
    int Ripples = 0)
{
    public Quaternion Rotation => MapMath.FromDegrees(RotationDegrees);
}
