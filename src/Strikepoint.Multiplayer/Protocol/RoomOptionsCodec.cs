/*
 * Turns room options into a fixed sequence of untagged fields and back. Write and Read must list
 * the same fields in the same order and widths, since nothing on the wire identifies a field and a
 * mismatch would shift all that follow. Properties go through the table methods of WireValues, and
 * Read applies the given limits to counts and text before it builds the record.
 */
namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Room options on the wire.</summary>
public static class RoomOptionsCodec
{
    public static void Write(PacketWriter writer, RoomOptions options)
    {
        writer.WriteByte(options.MaxPlayers);
        writer.WriteInt(options.PlayerTtlMs);
        writer.WriteInt(options.EmptyRoomTtlMs);
        writer.WriteBool(options.IsVisible);
        writer.WriteBool(options.IsOpen);
        WireValues.WriteTable(writer, options.InitialProperties);
        // A null list is written as count 0, so Read gives back an empty array rather than null;
        // null initial properties likewise return as an empty table.
        var keys = options.LobbyListedKeys ?? [];
        // More than 65535 keys throw an OverflowException here instead of wrapping to a smaller
        // count that would disagree with the strings after it.
        writer.WriteUShort(checked((ushort)keys.Count));
        foreach (var key in keys) writer.WriteString(key);
        writer.WriteString(options.Password ?? "");
        writer.WriteByte(options.MaxSpectators);
        writer.WriteBool(options.SpectatorsReachPlayers);
    }

    public static RoomOptions Read(ref PacketReader reader, WireLimits limits)
    {
        var maxPlayers = reader.ReadByte();
        var playerTtl = reader.ReadInt();
        var emptyTtl = reader.ReadInt();
        var visible = reader.ReadBool();
        var open = reader.ReadBool();
        var properties = WireValues.ReadTable(ref reader, limits);
        var keyCount = reader.ReadUShort();
        // Checked before the array is allocated, so the count in the packet can't demand more than
        // the limit allows.
        if (keyCount > limits.MaxTableEntries) throw new ProtocolException("too many lobby keys");
        var keys = new string[keyCount];
        for (var i = 0; i < keyCount; i++) keys[i] = reader.ReadString(limits.MaxKeyBytes);
        var password = reader.ReadString(limits.MaxNameBytes);
        var maxSpectators = reader.ReadByte();
        var spectatorsReachPlayers = reader.ReadBool();
        if (playerTtl < 0 || emptyTtl < 0) throw new ProtocolException("negative time-to-live");
        return new RoomOptions
        {
            MaxPlayers = maxPlayers,
            PlayerTtlMs = playerTtl,
            EmptyRoomTtlMs = emptyTtl,
            IsVisible = visible,
            IsOpen = open,
            InitialProperties = properties,
            LobbyListedKeys = keys,
            Password = password.Length == 0 ? null : password,
            MaxSpectators = maxSpectators,
            SpectatorsReachPlayers = spectatorsReachPlayers,
        };
    }
}
