using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// Reads one received stream update in the order it was written. Reading a value of another type than the
/// writer wrote, or past the end, throws <see cref="ProtocolException"/>; the client then drops the update.
/// </summary>
public sealed class StreamReader
{
    private byte[] _data = new byte[128];
    private int _length;
    private int _position;

    public bool HasMore => _position < _length;

    public int ReadInt() => Expect(WireType.Int, 4).ReadInt();

    public float ReadFloat() => Expect(WireType.Float, 4).ReadFloat();

    public bool ReadBool() => Expect(WireType.Bool, 1).ReadBool();

    public string ReadString()
    {
        var reader = new PacketReader(_data.AsSpan(_position, _length - _position));
        if ((WireType)reader.ReadByte() != WireType.String) throw new ProtocolException("stream value is not a string");
        var value = reader.ReadString(ushort.MaxValue);
        _position += reader.Position;
        return value;
    }

    /// <summary>Reads a packed byte run into <paramref name="into"/>; returns its length. Longer than the span is refused.</summary>
    public int ReadBytes(Span<byte> into)
    {
        if (_length - _position < 3 || (WireType)_data[_position] != WireType.Bytes) throw new ProtocolException("stream value is not bytes");
        var length = _data[_position + 1] | _data[_position + 2] << 8;
        if (length > into.Length || _length - _position - 3 < length) throw new ProtocolException($"stream byte run of {length} does not fit");
        _data.AsSpan(_position + 3, length).CopyTo(into);
        _position += 3 + length;
        return length;
    }

    internal void Load(ReadOnlySpan<byte> payload)
    {
        if (_data.Length < payload.Length) _data = new byte[Math.Max(payload.Length, _data.Length * 2)];
        payload.CopyTo(_data);
        _length = payload.Length;
        _position = 0;
    }

    private PacketReader Expect(WireType type, int size)
    {
        if (_length - _position < size + 1 || (WireType)_data[_position] != type)
        {
            throw new ProtocolException($"stream value is not a {type}");
        }
        var reader = new PacketReader(_data.AsSpan(_position + 1, size));
        _position += size + 1;
        return reader;
    }
}
