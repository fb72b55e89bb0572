namespace Strikepoint.Cloud.Client;

/// <summary>
/// A write's answer: applied, or refused by If-Match with the node as it stands now; and the write
/// key the host issued when this write claimed a profile (keep it: later writes need it).
/// </summary>
public sealed record WriteResult(bool Applied, DataSnapshot Current, string? IssuedWriteKey = null);
