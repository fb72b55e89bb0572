using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// One named piece of map geometry: a unit primitive scaled to <see cref="Size"/>. A surface with
/// <see cref="Ripples"/> (water) shows that many light and dark bands drifting across it; its
/// <see cref="Surface"/> is what it is made of, its texture repeating every <see cref="Tiling"/>
/// metres (0: the kind's own size).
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
    int Ripples = 0,
    SurfaceTexture Surface = SurfaceTexture.None,
    float Tiling = 0)
{
    public Quaternion Rotation => MapMath.FromDegrees(RotationDegrees);
}
