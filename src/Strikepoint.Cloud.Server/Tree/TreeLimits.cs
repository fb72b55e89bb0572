using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Tree;

/// <summary>Bounds on what one request may ask of the tree.</summary>
public sealed record TreeLimits
{
    public int MaxKeyLength { get; init; } = TreeKeys.DefaultMaxLength;
    public int MaxDepth { get; init; } = 32;

    // PostgreSQL's btree refuses index entries much past 2.7 kB, so a whole path stays well under it.
    public int MaxPathBytes { get; init; } = 1024;
    public long MaxBodyBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>Values one write may store; each is a row written under the writer's lock.</summary>
    public int MaxLeavesPerWrite { get; init; } = 100_000;

    /// <summary>Bytes of the current node that a refused conditional write sends back; a larger node sends only its tag.</summary>
    public int MaxConflictBodyBytes { get; init; } = 64 * 1024;
}
