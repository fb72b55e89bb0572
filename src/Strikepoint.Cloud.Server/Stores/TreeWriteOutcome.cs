namespace Strikepoint.Cloud.Stores;

/// <summary>Whether a write was applied, and the node as it stands afterwards (or as it stood, when refused).</summary>
public sealed record TreeWriteOutcome(bool Applied, TreeSnapshot Current);
