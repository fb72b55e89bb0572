using System.Numerics;

namespace Strikepoint.Content.MapScenes;

/// <summary>A named point on the floor (a pickup place).</summary>
public sealed record MapSpot(string Name, Vector3 Position);
