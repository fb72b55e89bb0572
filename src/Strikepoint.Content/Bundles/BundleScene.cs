using System.Numerics;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Bundles;

/// <summary>
/// A map's content scene as a bundle describes it: decoration props (never solid, so a player
/// without the bundle plays the same map), lamps that pool light on the ground, and the sky and
/// light tint of the whole scene.
/// </summary>
public sealed record BundleScene(string Map, Skybox? Sky, Color? Ambient, IReadOnlyList<MapBlock> Props, IReadOnlyList<BundleLamp> Lamps);
