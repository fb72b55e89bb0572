/*
 * Builds the client packets of the benchmark as byte arrays and reads back the two things the
 * clients need from replies: where a stream's timestamp sits and which actor number a join gave.
 * Stream lays out a packet once, and Stamp then overwrites its sequence and time at fixed offsets,
 * so sending needs no new array. The layout in Stream, the offsets in Stamp and the sums in
 * TimestampOffset must change together.
 */
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Bench.Relay;

/// <summary>The packets the simulated clients send, built with the protocol's own writer.</summary>
internal static class RelayPackets
{
    public const string AppId = "bench";

    /// <summary>Offset of the timestamp (microseconds, an int) in a relayed stream packet, by its first byte.</summary>
    public static int TimestampOffset(byte first) => first switch
    {
        (byte)OpCode.StreamEvent => 1 + 4 + 2 + 4 + 4 + 2 + 1,
        (byte)OpCode.Stream => 1 + 2 + 4 + 4 + 2 + 1,
        _ => -1,
    };

    public static byte[] Hello(string nickName) => Build(OpCode.Hello, w =>
    {
        foreach (var s in new[] { AppId, "1", "eu", nickName, "" }) w.WriteString(s);
    });

    public static byte[] Create(string room, int players) => Build(OpCode.CreateRoom, w =>
    {
        w.WriteString(room);
        RoomOptionsCodec.Write(w, new RoomOptions { MaxPlayers = (byte)players });
    });

    public static byte[] Join(string room, string password = "") => Build(OpCode.JoinRoom, w =>
    {
        w.WriteString(room);
        w.WriteString(password);
        w.WriteString("");
    });

    public static byte[] Instantiate(int viewId) => Build(OpCode.Instantiate, w =>
    {
        w.WriteInt(viewId);
        w.WriteString("Bench");
        for (var i = 0; i < 7; i++) w.WriteFloat(0);
        w.WriteBool(false);
    });

    /// <summary>One stream update of one object carrying a timestamp; rewritten in place for each send.</summary>
    public static byte[] Stream(int viewId) => Build(OpCode.Stream, w =>
    {
        w.WriteUShort(1);
        w.WriteInt(viewId);
        w.WriteUInt(0);
        // The length of the value that follows: one type byte and four bytes of int.
        w.WriteUShort(5);
        w.WriteByte((byte)WireType.Int);
        w.WriteInt(0);
    });

    /// <summary>
    /// The sequence starts at 7, after opcode (1), count (2) and view id (4). The time starts at
    /// 14, after the sequence (4), length (2) and type byte (1).
    /// </summary>
    public static void Stamp(byte[] stream, uint sequence, int micros)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(stream.AsSpan(7), sequence);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(stream.AsSpan(TimestampOffset((byte)OpCode.Stream)), micros);
    }

    /// <summary>The actor number in a joined-room snapshot.</summary>
    public static int ActorOf(ReadOnlySpan<byte> joined)
    {
        // Strings, a table and a key list of varying length come before the actor number, so it
        // has no fixed offset and the fields must be read past in wire order.
        var r = new PacketReader(joined);
        r.ReadByte();
        r.ReadBool();
        r.ReadString(64);
        r.ReadByte();
        r.ReadInt();
        r.ReadInt();
        r.ReadBool();
        r.ReadBool();
        r.ReadBool();
        WireValues.ReadTable(ref r, WireLimits.Default);
        int keys = r.ReadUShort();
        for (var i = 0; i < keys; i++) r.ReadString(64);
        return r.ReadInt();
    }

    private static byte[] Build(OpCode op, Action<PacketWriter> body)
    {
        var w = new PacketWriter();
        w.WriteByte((byte)op);
        body(w);
        return w.ToArray();
    }
}
