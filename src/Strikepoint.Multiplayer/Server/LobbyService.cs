/*
 * Keeps lobby members informed of their region's rooms. Join sends every visible room at once, and
 * Publish later sends just the entries in the region's dirty lists, then empties them. Membership
 * is held twice, as the connection's InLobby flag and in the region's LobbyMembers, and both
 * change together. Own rooms and the fleet's remote rooms have separate senders, but they fill the
 * same kind of packet, each one started with context.Begin and finished with context.Send.
 */
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server;

/// <summary>Lobby membership and the room list: a full list on joining, then changes at a steady interval.</summary>
internal sealed class LobbyService(ServerContext context)
{
    /// <summary>
    /// Longer lists are split over several packets: 130 rooms go out as 64, 64 and 2.
    /// </summary>
    private const int EntriesPerPacket = 64;

    public void Join(ServerConnection connection)
    {
        if (connection.Room is not null)
        {
            context.Refuse(connection, OpCode.JoinLobby, ErrorCode.AlreadyInRoom, "Leave the room before joining the lobby");
            return;
        }
        // The hello sets the region before any request is dispatched, so it is not null here.
        var region = connection.Region!;
        connection.InLobby = true;
        region.LobbyMembers.Add(connection);
        context.Begin(OpCode.JoinedLobby);
        context.Send(connection);
        var listed = region.Rooms.Values.Where(room => room.IsVisible).ToList();
        // Goes out even when no room is visible, so the joiner still gets a full list, with a
        // count of zero.
        SendList(connection, listed, full: true);
        // The rooms of the fleet's other processes follow the own ones, so the lobby lists the whole region.
        if (region.RemoteRooms.Count == 0) return;
        // A name hosted here as well is skipped, or the remote entry would follow the own one
        // under the same name. The cast gives the element type of DirtyRemoteRooms, where a null
        // entry means the room is gone.
        var remote = region.RemoteRooms.Values.Where(room => room.IsVisible && !region.Rooms.ContainsKey(room.Name))
            .Select(room => (room.Name, (Fleet.FleetRoom?)room)).ToList();
        if (remote.Count > 0) SendRemoteList(connection, remote);
    }

    public void Leave(ServerConnection connection)
    {
        // Leaving twice, or without having joined, gets no reply.
        if (!connection.InLobby) return;
        connection.InLobby = false;
        connection.Region?.LobbyMembers.Remove(connection);
        context.Begin(OpCode.LeftLobby);
        context.Send(connection);
    }

    /// <summary>
    /// Leave without the reply, used when the server forgets a dropped connection. The region is
    /// still null if the connection ended before its hello was accepted.
    /// </summary>
    public void Forget(ServerConnection connection)
    {
        connection.InLobby = false;
        connection.Region?.LobbyMembers.Remove(connection);
    }

    /// <summary>Sends the entries that changed since the last update to every lobby member of each region.</summary>
    public void Publish(List<RegionState> regions, double now)
    {
        foreach (var region in regions)
        {
            if (now < region.NextListAt) continue;
            // Counted from now and not from the missed due time, so a late tick does not cause a
            // run of catch-up updates.
            region.NextListAt = now + context.Options.RoomListInterval;
            if (region.DirtyRooms.Count > 0)
            {
                foreach (var member in region.LobbyMembers) SendList(member, region.DirtyRooms, full: false);
                // Cleared only after all members were served, and also when the lobby is empty:
                // whoever joins later gets the full list anyway.
                region.DirtyRooms.Clear();
            }
            if (region.DirtyRemoteRooms.Count > 0)
            {
                foreach (var member in region.LobbyMembers) SendRemoteList(member, region.DirtyRemoteRooms);
                region.DirtyRemoteRooms.Clear();
            }
        }
    }

    private void SendList(ServerConnection connection, List<ServerRoom> rooms, bool full)
    {
        var offset = 0;
        // The body runs at least once, so an empty full list still produces a packet.
        do
        {
            var count = Math.Min(EntriesPerPacket, rooms.Count - offset);
            var w = context.Begin(OpCode.RoomList);
            // Only the first packet of a full list carries true; the rest continue it. With 130
            // rooms the flags are true, false, false.
            w.WriteBool(full && offset == 0);
            w.WriteUShort((ushort)count);
            for (var i = offset; i < offset + count; i++) WriteEntry(w, rooms[i]);
            context.Send(connection);
            offset += count;
        }
        while (offset < rooms.Count);
    }

    /// <summary>
    /// Sends nothing for an empty list, and its flag stays false because on joining these entries
    /// add to the own rooms sent just before.
    /// </summary>
    private void SendRemoteList(ServerConnection connection, List<(string Name, Fleet.FleetRoom? Entry)> rooms)
    {
        for (var offset = 0; offset < rooms.Count; offset += EntriesPerPacket)
        {
            var count = Math.Min(EntriesPerPacket, rooms.Count - offset);
            var w = context.Begin(OpCode.RoomList);
            w.WriteBool(false);
            w.WriteUShort((ushort)count);
            for (var i = offset; i < offset + count; i++) WriteEntry(w, rooms[i].Name, rooms[i].Entry);
            context.Send(connection);
        }
    }

    /// <summary>
    /// The fields and their order must stay the same as in the ServerRoom overload, since both
    /// write entries of a RoomList packet.
    /// </summary>
    private static void WriteEntry(PacketWriter w, string name, Fleet.FleetRoom? room)
    {
        w.WriteString(name);
        // A room that turned invisible is reported like one that is gone: name and removed flag,
        // with no further fields.
        var removed = room is null || !room.IsVisible;
        w.WriteBool(removed);
        if (removed) return;
        w.WriteByte((byte)room!.Players);
        w.WriteByte((byte)room.MaxPlayers);
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        w.WriteBool(room.IsProtected);
        WireValues.WriteTable(w, room.Listed);
        w.WriteByte((byte)room.Spectators);
        w.WriteByte((byte)room.MaxSpectators);
    }

    private static void WriteEntry(PacketWriter w, ServerRoom room)
    {
        w.WriteString(room.Name);
        var removed = room.IsRemoved || !room.IsVisible;
        w.WriteBool(removed);
        if (removed) return;
        w.WriteByte((byte)room.ActivePlayerCount);
        w.WriteByte((byte)room.MaxPlayers);
        w.WriteBool(room.IsOpen);
        w.WriteBool(room.IsVisible);
        w.WriteBool(room.IsProtected);
        var listed = new PropertyTable();
        // Only properties named in ListedKeys reach the lobby; a listed key that has no value at
        // present is left out.
        foreach (var key in room.ListedKeys)
        {
            if (room.Properties.TryGetValue(key, out var value)) listed[key] = value;
        }
        WireValues.WriteTable(w, listed);
        w.WriteByte((byte)room.SpectatorCount);
        w.WriteByte((byte)room.MaxSpectators);
    }
}
