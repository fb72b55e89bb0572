namespace Strikepoint.Cloud.Client;

/// <summary>A write's answer: applied, or refused by If-Match with the node as it stands now.</summary>
public sealed record WriteResult(bool Applied, DataSnapshot Current);
