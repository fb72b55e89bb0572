using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Stores;

/// <summary>Where the tree's leaves live. Every write is one transaction; a refused write changes nothing.</summary>
public interface ITreeStore : IAsyncDisposable
{
    Task InitializeAsync(CancellationToken cancellationToken = default);

    Task<TreeSnapshot> ReadAsync(TreePath path, bool shallow, CancellationToken cancellationToken = default);

    /// <summary>Replaces the node at <paramref name="path"/> with <paramref name="leaves"/> (none deletes it).</summary>
    Task<TreeWriteOutcome> ReplaceAsync(TreePath path, IReadOnlyList<TreeLeaf> leaves, string? ifMatch, CancellationToken cancellationToken = default);

    /// <summary>Adds a JSON number to the number at <paramref name="path"/> (absent counts as 0) in one transaction.</summary>
    Task<TreeSnapshot> IncrementAsync(TreePath path, string deltaJson, CancellationToken cancellationToken = default);
}
