using System.Collections.Immutable;
using Strikepoint.Cloud.Client;
using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// The keys under one node as last read (a shallow read), plus those this game wrote since: answers
/// "is this key taken" at once without a request. The read lands on the callback thread and is
/// published by swapping one immutable set.
/// </summary>
public sealed class KnownKeys(string node)
{
    private ImmutableHashSet<string> _read = ImmutableHashSet<string>.Empty.WithComparer(StringComparer.Ordinal);
    private ImmutableHashSet<string> _written = ImmutableHashSet<string>.Empty.WithComparer(StringComparer.Ordinal);

    public bool Contains(string key) => Volatile.Read(ref _read).Contains(key) || Volatile.Read(ref _written).Contains(key);

    public void Add(string key) => ImmutableInterlocked.Update(ref _written, set => set.Add(key));

    /// <summary>Starts a shallow read of the node; a failure is logged on the world's main loop and the old keys stay.</summary>
    public void Refresh(DatabaseReference root, World world)
    {
        root.Child(node).GetShallowAsync().ContinueWith(read =>
        {
            if (read.IsCompletedSuccessfully)
                Volatile.Write(ref _read, read.GetAwaiter().GetResult().Children.Select(c => c.Key ?? "").ToImmutableHashSet(StringComparer.Ordinal));
            else
                world.Post(() => world.Log.Warning($"cloud: reading the keys of \"{node}\" failed: {read.Exception?.GetBaseException().Message}"));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }
}
