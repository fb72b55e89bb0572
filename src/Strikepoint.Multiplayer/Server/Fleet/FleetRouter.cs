using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>
/// This process's part in a fleet: it announces its rooms and load to the directory, folds the other processes'
/// rooms into its lobbies, chooses where a new room goes and hands players over to the process that hosts their room.
/// Runs on the server loop; the directory does its talking elsewhere.
/// </summary>
internal sealed class FleetRouter(ServerContext context, IFleetDirectory directory, HandOverTokens tokens, Func<int> players)
{
    private const double AnnounceAtMost = 0.1;
    private const double AnnounceAtLeast = 1.0;
    private FleetView _seen = FleetView.Empty;
    private double _nextAnnounce;
    private double _lastAnnounce = double.NegativeInfinity;

    public string ProcessId => directory.ProcessId;

    /// <summary>Takes in a newer view of the directory and announces what changed here; on every tick.</summary>
    public void Sync(List<RegionState> regions, double now)
    {
        var view = directory.View;
        if (!ReferenceEquals(view, _seen))
        {
            _seen = view;
            foreach (var region in regions) Merge(region, view);
        }
        if (now < _nextAnnounce) return;
        var changed = false;
        foreach (var region in regions) changed |= region.ChangedForFleet;
        if (!changed && now - _lastAnnounce < AnnounceAtLeast) return;
        _nextAnnounce = now + AnnounceAtMost;
        _lastAnnounce = now;
        foreach (var region in regions) region.ChangedForFleet = false;
        directory.Announce(Announcement(regions));
    }

    /// <summary>Where a new room of the region goes: null here, or the less loaded process it is handed to.</summary>
    public FleetProcess? PlaceNewRoom(RegionState region)
    {
        var own = Load(players());
        FleetProcess? best = null;
        foreach (var process in _seen.Processes)
        {
            if (process.Region != region.Code || process.Id == ProcessId || process.Load >= own) continue;
            if (best is null || process.Load < best.Load || (process.Load == best.Load && string.CompareOrdinal(process.Id, best.Id) < 0)) best = process;
        }
        return best;
    }

    public FleetProcess? ProcessOf(FleetRoom room) =>
        _seen.Processes.FirstOrDefault(p => p.Id == room.ProcessId && p.Region == room.Region);

    /// <summary>The fullest remote room of the region that a quick match may take.</summary>
    public FleetRoom? BestRemoteMatch(RegionState region, PropertyTable expected, byte maxPlayers)
    {
        FleetRoom? best = null;
        foreach (var room in region.RemoteRooms.Values)
        {
            if (!room.IsOpen || !room.IsVisible || room.IsProtected || room.IsFull || region.Rooms.ContainsKey(room.Name)) continue;
            if (maxPlayers != 0 && room.MaxPlayers != maxPlayers) continue;
            // Only the listed properties reach the directory: a filter on any other key matches no remote room.
            if (!expected.All(e => room.Listed.TryGetValue(e.Key, out var value) && WireValues.AreEqual(value, e.Value))) continue;
            if (best is null || room.Places > best.Places) best = room;
        }
        return best;
    }

    /// <summary>Sends the player to <paramref name="process"/> with a token for this room and purpose.</summary>
    public void HandOver(ServerConnection connection, OpCode request, HandOverPurpose purpose, FleetProcess process, string room)
    {
        var token = tokens.Issue(purpose, process.Id, process.Region, room, connection.UserId);
        var w = context.Begin(OpCode.HandOver);
        w.WriteByte((byte)request);
        w.WriteByte((byte)purpose);
        w.WriteString(process.Region);
        w.WriteString(process.Address);
        w.WriteString(room);
        w.WriteString(token);
        context.Send(connection);
        context.Write(ServiceLogLevel.Info, "fleet.handed_over", ("connection", connection.Id), ("room", room), ("to", process.Id),
            ("purpose", purpose.ToString()));
    }

    public bool TryRedeem(ServerConnection connection, string token, HandOverPurpose purpose, string room, out string refusal) =>
        tokens.TryRedeem(token, purpose, ProcessId, connection.Region!.Code, room, connection.UserId, out refusal);

    private double Load(int count) => context.Limits.MaxConnections <= 0 ? 1 : (double)count / context.Limits.MaxConnections;

    private FleetAnnouncement Announcement(List<RegionState> regions)
    {
        var processes = new List<FleetProcess>(regions.Count);
        var rooms = new List<FleetRoom>();
        var count = players();
        var roomCount = regions.Sum(r => r.Rooms.Count);
        foreach (var region in regions)
        {
            processes.Add(new FleetProcess(ProcessId, region.Code, "", count, roomCount, context.Limits.MaxConnections));
            foreach (var room in region.Rooms.Values)
            {
                var listed = new PropertyTable();
                foreach (var key in room.ListedKeys)
                {
                    if (room.Properties.TryGetValue(key, out var value)) listed[key] = value;
                }
                rooms.Add(new FleetRoom(region.Code, room.Name, ProcessId, room.ActivePlayerCount, room.OccupiedPlaces, room.MaxPlayers, room.IsOpen,
                    room.IsVisible, room.IsProtected, listed, room.SpectatorCount, room.MaxSpectators));
            }
        }
        return new FleetAnnouncement(processes, rooms);
    }

    private void Merge(RegionState region, FleetView view)
    {
        var current = new Dictionary<string, FleetRoom>(StringComparer.Ordinal);
        foreach (var room in view.Rooms)
        {
            if (room.Region == region.Code && room.ProcessId != ProcessId) current.TryAdd(room.Name, room);
        }
        foreach (var name in region.RemoteRooms.Keys)
        {
            if (!current.ContainsKey(name)) region.DirtyRemoteRooms.Add((name, null));
        }
        foreach (var (name, room) in current)
        {
            if (!region.RemoteRooms.TryGetValue(name, out var old) || !old.SameEntry(room)) region.DirtyRemoteRooms.Add((name, room));
        }
        region.RemoteRooms.Clear();
        foreach (var (name, room) in current) region.RemoteRooms[name] = room;
    }
}
