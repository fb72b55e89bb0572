using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Bundles;

/// <summary>A lamp: a glowing bulb at <see cref="Position"/> and a pool of its light on the ground, <see cref="Radius"/> across.</summary>
public sealed record BundleLamp(string Name, Vector3 Position, Color Color, float Radius);
