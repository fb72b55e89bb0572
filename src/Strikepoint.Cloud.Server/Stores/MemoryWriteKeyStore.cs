/*
 * Keeps the claims in one concurrent dictionary from node to hash, so a claim, a lookup and a
 * release are each one atomic step and callers need no lock.
 */
using System.Collections.Concurrent;

namespace Strikepoint.Cloud.Stores;

/// <summary>Write-key hashes held in memory, for stores that keep none themselves (test doubles).</summary>
public sealed class MemoryWriteKeyStore : IWriteKeyStore
{
    private readonly ConcurrentDictionary<string, string> _hashes = new(StringComparer.Ordinal);

    public Task<string?> ReadWriteKeyHashAsync(string node, CancellationToken cancellationToken = default) =>
        Task.FromResult(_hashes.TryGetValue(node, out var hash) ? hash : null);

    /// <summary>
    /// TryAdd lets one of several racing claims win; the others get false and leave the stored hash
    /// alone.
    /// </summary>
    public Task<bool> ClaimWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default) =>
        Task.FromResult(_hashes.TryAdd(node, hash));

    public Task<bool> AnyClaimedAsync(string prefix, CancellationToken cancellationToken = default) =>
        Task.FromResult(_hashes.Keys.Any(k => k.StartsWith(prefix, StringComparison.Ordinal)));

    public Task ReleaseWriteKeyAsync(string node, string hash, CancellationToken cancellationToken = default)
    {
        // Removes the entry only while it still holds this hash, so a late release cannot undo
        // someone else's claim.
        _hashes.TryRemove(KeyValuePair.Create(node, hash));
        return Task.CompletedTask;
    }
}
