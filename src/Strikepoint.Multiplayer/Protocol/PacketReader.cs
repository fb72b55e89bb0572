using System.Buffers.Binary;
using System.Text;

namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Reads one packet; every read is bounds-checked and throws <see cref="ProtocolException"/> on bad input.</summary>
public ref struct PacketReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    public int Position { get; private set; }

    public readonly int Remaining => _data.Length - Position;

    public byte ReadByte() => Take(1)[0];

    /// <summary>The next byte, left unread.</summary>
    public readonly byte PeekByte() => Remaining > 0 ? _data[Position] : throw new ProtocolException("packet truncated");

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new ProtocolException("bad boolean"),
    };

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>A string of at most <paramref name="maxBytes"/> UTF-8 bytes.</summary>
    public string ReadString(int maxBytes)
    {
        var span = ReadLengthPrefixed(maxBytes);
        try
        {
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException("bad UTF-8");
        }
    }

    /// <summary>A string of at most <paramref name="maxBytes"/> UTF-8 bytes, shared through <paramref name="names"/> when seen before.</summary>
    public string ReadString(int maxBytes, NamePool names) => names.Get(ReadLengthPrefixed(maxBytes));

    public byte[] ReadBytes(int maxBytes) => ReadLengthPrefixed(maxBytes).ToArray();

    /// <summary>A length-prefixed byte run without copying it.</summary>
    public ReadOnlySpan<byte> ReadLengthPrefixed(int maxBytes)
    {
        var length = ReadUShort();
        if (length > maxBytes) throw new ProtocolException($"field of {length} bytes exceeds {maxBytes}");
        return Take(length);
    }

    public ReadOnlySpan<byte> ReadRaw(int count) => Take(count);

    public ReadOnlySpan<byte> ReadRest() => Take(Remaining);

    /// <summary>The bytes from <paramref name="start"/> up to the current position, already read and checked.</summary>
    public readonly ReadOnlySpan<byte> SliceFrom(int start) => _data[start..Position];

    public readonly void EnsureEnd()
    {
        if (Remaining != 0) throw new ProtocolException($"{Remaining} trailing bytes");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new ProtocolException("packet truncated");
        var span = _data.Slice(Position, count);
        Position += count;
        return span;
    }
}
