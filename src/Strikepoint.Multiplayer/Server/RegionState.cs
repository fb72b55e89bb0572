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

    public void MarkDirty(ServerRoom room)
    {
        if (!DirtyRooms.Contains(room)) DirtyRooms.Add(room);
    }
}
