namespace Strikepoint.Cloud.Stores;

/// <summary>
/// The hashes of the write keys of protected nodes (players' profiles), kept beside the tree and
/// never in it: no read of the tree shows them.
/// </summary>
public interface IWriteKeyStore
{
    /// <summary>The hash that guards <paramref name="node"/>; null when nobody has claimed it.</summary>
    Task<string?> ReadWriteKeyHashAsync(string node, CancellationToken cancellationToken = default);

    /// <summary>Records the hash for a node nobody has claimed; false when another claim came first.</summary>
    Task<bool> ClaimWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default);

    /// <summary>Whether any node whose path starts with <paramref name="prefix"/> is claimed.</summary>
    Task<bool> AnyClaimedAsync(string prefix, CancellationToken cancellationToken = default);

    /// <summary>Forgets a claim whose write did not happen.</summary>
    Task ReleaseWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default);
}
