using System.Numerics;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Engine.Navigation;

/// <summary>How a navigation grid is sampled: cell size, the area, which colliders count.</summary>
public sealed record NavBuildSettings
{
    public float CellSize { get; init; } = 0.5f;
    public NavAgentShape Agent { get; init; } = NavAgentShape.Default;

    /// <summary>Layers whose solid colliders are floor and walls.</summary>
    public int LayerMask { get; init; } = Physics.LayerMask.Everything;

    /// <summary>Colliders this says no to are ignored (characters, for example); null takes every solid collider.</summary>
    public Func<Collider, bool>? Include { get; init; }

    /// <summary>The area to sample (x and z); null takes the box around every included collider.</summary>
    public (Vector2 Min, Vector2 Max)? Area { get; init; }
}
