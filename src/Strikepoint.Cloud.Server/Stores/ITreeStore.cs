using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>Where the tree's leaves live. Every write is one transaction; a refused write changes nothing.</summary>
public interface ITreeStore : IAsyncDisposable
{
    Task InitializeAsync(CancellationToken cancellationToken = default);

    Task<TreeSnapshot> ReadAsync(TreePath path, bool shallow, CancellationToken cancellationToken = default);

    /// <summary>
    /// Replaces the node at <paramref name="path"/> with <paramref name="leaves"/> (none deletes it). With
    /// <paramref name="ifMatch"/>, only when the node's tag matches; a refusal carries the node, or only its tag when large.
    /// </summary>
    Task<TreeWriteOutcome> ReplaceAsync(TreePath path, TreeLeaves leaves, string? ifMatch, CancellationToken cancellationToken = default);

    /// <summary>
    /// Adds a JSON number to the leaf at <paramref name="path"/> (absent counts as 0) in one transaction, reading that
    /// leaf only. With <paramref name="ifMatch"/>, only when the leaf's tag matches.
    /// </summary>
    Task<TreeWriteOutcome> IncrementAsync(TreePath path, string deltaJson, string? ifMatch = null, CancellationToken cancellationToken = default);
}
