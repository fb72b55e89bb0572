namespace Strikepoint.Multiplayer.Protocol;

/// <summary>A refusal on the wire: the code, then the message.</summary>
public static class RefusalCodec
{
    public static void Write(PacketWriter writer, ErrorCode code, string message)
    {
        writer.WriteShort((short)code);
        writer.WriteString(message);
    }

    public static Refusal Read(ref PacketReader reader)
    {
        var code = (ErrorCode)reader.ReadShort();
        return new Refusal(code, reader.ReadString(ushort.MaxValue));
    }

    /// <summary>A whole farewell packet: <paramref name="opCode"/>, then the refusal.</summary>
    public static byte[] Farewell(byte opCode, ErrorCode code, string message)
    {
        var writer = new PacketWriter(64);
        writer.WriteByte(opCode);
        Write(writer, code, message);
        return writer.ToArray();
    }

    /// <summary>The refusal in a farewell packet that starts with <paramref name="opCode"/>, or null when it is not one.</summary>
    public static Refusal? ReadFarewell(ReadOnlySpan<byte> packet, byte opCode)
    {
        try
        {
            var reader = new PacketReader(packet);
            return packet.Length > 0 && reader.ReadByte() == opCode ? Read(ref reader) : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
