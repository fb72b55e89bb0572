namespace Strikepoint.Cloud.Tree;

/// <summary>One stored row: a scalar JSON value (as its JSON text) at a stored path.</summary>
public readonly record struct TreeLeaf(string Path, string Json);
