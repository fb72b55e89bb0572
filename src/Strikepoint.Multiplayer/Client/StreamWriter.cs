using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>Collects the values an object's owner sends in one stream update, in the order the readers read them.</summary>
public sealed class StreamWriter
{
    internal PacketWriter Buffer { get; } = new(128);

    public int Count { get; private set; }

    public void Write(int value) => Put(WireType.Int).WriteInt(value);

    public void Write(float value) => Put(WireType.Float).WriteFloat(value);

    public void Write(bool value) => Put(WireType.Bool).WriteBool(value);

    public void Write(string value) => Put(WireType.String).WriteString(value);

    /// <summary>A packed run of bytes (quantised state): one value of the stream.</summary>
    public void Write(ReadOnlySpan<byte> value) => Put(WireType.Bytes).WriteBytes(value);

    internal void Reset()
    {
        Buffer.Reset();
        Count = 0;
    }

    private PacketWriter Put(WireType type)
    {
        Count++;
        Buffer.WriteByte((byte)type);
        return Buffer;
    }
}
