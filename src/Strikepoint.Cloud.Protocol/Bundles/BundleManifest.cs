namespace Strikepoint.Cloud.Protocol.Bundles;

/// <summary>
/// "manifest.json" of a bundle: its name, version, the map scene it decorates, and every other
/// file it holds with size and hash. Nothing in a bundle runs: its files are content data.
/// </summary>
public sealed record BundleManifest(string Name, int Version, string Map, IReadOnlyList<BundleFile> Files);
