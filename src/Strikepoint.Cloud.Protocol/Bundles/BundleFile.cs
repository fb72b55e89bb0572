namespace Strikepoint.Cloud.Protocol.Bundles;

/// <summary>One file of a bundle as its manifest lists it: a plain name, its size in bytes and its SHA-256 in lower-case hex.</summary>
public sealed record BundleFile(string Path, long Size, string Sha256);
