namespace Strikepoint.Multiplayer.Server;

/// <summary>One region of the process: its lobby members and its rooms.</summary>
internal sealed class RegionState(string code)
{
    public string Code { get; } = code;
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);
    public HashSet<ServerConnection> LobbyMembers { get; } = [];

    /// <summary>Rooms whose list entry changed since the last room-list update, in change order.</summary>
    public List<ServerRoom> DirtyRooms { get; } = [];
    public double NextListAt { get; set; }

    /// <summary>The region's rooms on the fleet's other processes, by name, as the directory last listed them.</summary>
    public Dictionary<string, Fleet.FleetRoom> RemoteRooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Remote rooms whose list entry changed since the last room-list update; null: gone.</summary>
    public List<(string Name, Fleet.FleetRoom? Entry)> DirtyRemoteRooms { get; } = [];

    /// <summary>Something the fleet's directory shows of this region changed since the last announcement.</summary>
    public bool ChangedForFleet { get; set; }

    public void MarkDirty(ServerRoom room)
    {
        ChangedForFleet = true;
        if (!DirtyRooms.Contains(room)) DirtyRooms.Add(room);
    }
}
