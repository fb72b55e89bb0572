namespace Strikepoint.Cloud.Protocol;

/// <summary>The answer to a download-address query.</summary>
public sealed record StorageAddress(string Url);
