using System.Numerics;

namespace Strikepoint.Content.MapScenes;

/// <summary>A domination flag zone: a trigger box standing on the floor at <see cref="Position"/>.</summary>
public sealed record MapFlagZone(string Name, Vector3 Position, Vector3 Size, int Points);
