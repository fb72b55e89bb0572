using System.Buffers;
using System.Security.Cryptography;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// Takes a node's JSON as it is written, hashing all of it but keeping only the first <c>keep</c> bytes,
/// so the tag of a huge node costs a fixed buffer rather than the node's size.
/// </summary>
internal sealed class BoundedSnapshotWriter(int keep) : IBufferWriter<byte>, IDisposable
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly ArrayBufferWriter<byte> _kept = new(Math.Min(keep, 4096));
    private byte[] _scratch = new byte[16 * 1024];
    private long _total;
    private bool _startsWithNull;

    public void Advance(int count)
    {
        var written = _scratch.AsSpan(0, count);
        _hash.AppendData(written);
        if (_total == 0) _startsWithNull = written.StartsWith("null"u8);
        if (_total + count <= keep) _kept.Write(written);
        _total += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0) => Scratch(sizeHint);

    public Span<byte> GetSpan(int sizeHint = 0) => Scratch(sizeHint).Span;

    public TreeSnapshot ToSnapshot()
    {
        var complete = _total <= keep;
        var exists = !(_total == 4 && _startsWithNull);
        return new TreeSnapshot(complete ? _kept.WrittenMemory : ReadOnlyMemory<byte>.Empty, TreeSnapshot.TagOf(_hash.GetHashAndReset()), complete, exists);
    }

    public void Dispose() => _hash.Dispose();

    private Memory<byte> Scratch(int sizeHint)
    {
        if (sizeHint > _scratch.Length) _scratch = new byte[sizeHint];
        return _scratch;
    }
}
