namespace Strikepoint.Cloud.Protocol;

/// <summary>
/// The answer to a download-address query: where to fetch the file, and its size and SHA-256
/// (lower-case hex) so a client can check what it got and skip what it already has.
/// </summary>
public sealed record StorageAddress(string Url, long? Size = null, string? Sha256 = null);
