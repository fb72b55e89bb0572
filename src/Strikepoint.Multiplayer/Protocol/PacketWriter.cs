/*
 * Builds a packet by appending to a byte array that grows on demand. The append methods, directly
 * or through one another, reserve their bytes with Take, which enlarges the array when needed and
 * moves Length forward, so fields land in call order. PatchUShort instead writes at a given offset
 * and leaves Length alone. Reset starts a new packet in the same array, and ToArray makes a copy
 * that later writes don't touch.
 */
using System.Buffers.Binary;
using System.Text;

namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Builds one packet in a reusable buffer; little-endian, strings as UTF-8 with a 16-bit byte length.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer;

    public PacketWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy: after Reset, new writes overwrite the same bytes, and
    /// after growth an older span still points at the abandoned array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public PacketWriter Reset()
    {
        Length = 0;
        return this;
    }

    public byte[] ToArray() => Written.ToArray();

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteUInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void WriteString(string value)
    {
        // The prefix counts UTF-8 bytes, not chars: "é" is one char but is written with length 2.
        // The check precedes both writes, so a refused string leaves the packet unchanged.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > ushort.MaxValue) throw new ArgumentException("string too long for the wire", nameof(value));
        WriteUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        if (value.Length > ushort.MaxValue) throw new ArgumentException("byte array too long for the wire", nameof(value));
        WriteUShort((ushort)value.Length);
        value.CopyTo(Take(value.Length));
    }

    /// <summary>Raw bytes without a length prefix (relayed payloads whose length the reader knows).</summary>
    public void WriteRaw(ReadOnlySpan<byte> value) => value.CopyTo(Take(value.Length));

    /// <summary>Overwrites an already written 16-bit value, for counts known only at the end.</summary>
    public void PatchUShort(int offset, ushort value) =>
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(offset, 2), value);

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length)
        {
            // At least doubles, so many small writes cause few copies: with 256 bytes and Length
            // 250, an 8-byte write grows to 512, while 600 bytes into an empty packet grow to
            // exactly 600.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
