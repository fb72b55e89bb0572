namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>
/// The packet buffers of one simulated network, reused once delivered. Its own pool, not the
/// shared one: the shared pool hands out per core and trims under memory pressure, so whether a
/// send allocates would depend on the machine; here it depends only on the run.
/// </summary>
internal sealed class PacketBuffers
{
    private const int MinSize = 64;
    private const int MaxKeptPerSize = 256;
    private readonly Stack<byte[]>[] _bySize = Enumerable.Range(0, 24).Select(_ => new Stack<byte[]>()).ToArray();
    private readonly object _gate = new();

    /// <summary>A buffer of at least <paramref name="length"/> bytes.</summary>
    public byte[] Rent(int length)
    {
        var bucket = Bucket(length);
        lock (_gate)
            if (_bySize[bucket].TryPop(out var reused)) return reused;
        return new byte[MinSize << bucket];
    }

    public void Return(byte[] buffer)
    {
        var bucket = Bucket(buffer.Length);
        if ((MinSize << bucket) != buffer.Length) return; // not one of ours
        lock (_gate)
            if (_bySize[bucket].Count < MaxKeptPerSize) _bySize[bucket].Push(buffer);
    }

    private static int Bucket(int length)
    {
        var bucket = 0;
        while ((MinSize << bucket) < length) bucket++;
        return bucket;
    }
}
