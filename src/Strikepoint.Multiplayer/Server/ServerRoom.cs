using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server.Passwords;

namespace Strikepoint.Multiplayer.Server;

/// <summary>A room's state on the server.</summary>
internal sealed class ServerRoom(string name, RegionState region, RoomOptions options, int maxPlayers, PasswordHash? password) : IRoomState
{
    public const int ObjectIdsPerActor = 100_000;

    public string Name { get; } = name;
    public RegionState Region { get; } = region;
    public int MaxPlayers { get; } = maxPlayers;
    public double PlayerTtl { get; } = options.PlayerTtlMs / 1000.0;
    public double EmptyRoomTtl { get; } = options.EmptyRoomTtlMs / 1000.0;
    public bool IsOpen { get; set; } = options.IsOpen;
    public bool IsVisible { get; set; } = options.IsVisible;
    public PasswordHash? Password { get; } = password;
    public int MaxSpectators { get; } = options.MaxSpectators;
    public bool SpectatorsReachPlayers { get; } = options.SpectatorsReachPlayers;
    public bool IsProtected => Password is not null;
    public PropertyTable Properties { get; } = new();
    public IReadOnlyList<string> ListedKeys { get; } = (options.LobbyListedKeys ?? []).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>Members by actor number, active and inactive.</summary>
    public SortedList<int, RoomMember> Members { get; } = [];
    public Dictionary<int, NetObjectRecord> Objects { get; } = [];
    public List<BufferedCall> BufferedCalls { get; } = [];

    /// <summary>The names of the calls relayed in this room, numbered as they first went out.</summary>
    public RoomCallNames CallNames { get; } = new();
    public int MasterActor { get; set; }
    public string SceneName { get; set; } = "";
    public int NextActor { get; set; } = 1;
    public double EmptySince { get; set; } = double.NaN;
    public bool IsRemoved { get; set; }

    /// <summary>Users the master removed from this room: they may not come back to it.</summary>
    public HashSet<string> RemovedUsers { get; } = new(StringComparer.Ordinal);
    public long CreatedOrder { get; init; }

    /// <summary>Cached list of active connections, rebuilt when membership changes (the relay loop must not allocate).</summary>
    public List<ServerConnection> ActiveConnections { get; } = [];

    public int ActiveCount => ActiveConnections.Count;

    /// <summary>Spectators in the room (always active: a spectator who goes holds nothing).</summary>
    public int SpectatorCount { get; set; }

    /// <summary>Active players, spectators not counted.</summary>
    public int ActivePlayerCount => ActiveConnections.Count - SpectatorCount;

    /// <summary>Places taken: active players and inactive players whose place is held; spectators take none.</summary>
    public int OccupiedPlaces => Members.Count - SpectatorCount;

    public bool IsFull => OccupiedPlaces >= MaxPlayers;

    public void RebuildActiveConnections()
    {
        ActiveConnections.Clear();
        foreach (var member in Members.Values)
        {
            if (member.Connection is { } connection) ActiveConnections.Add(connection);
        }
    }

    /// <summary>The longest-present active player, or null when no player is active (spectators never lead).</summary>
    public RoomMember? LongestPresentActive()
    {
        RoomMember? best = null;
        foreach (var member in Members.Values)
        {
            if (member.IsInactive || member.IsSpectator) continue;
            if (best is null || member.ArrivalOrder < best.ArrivalOrder) best = member;
        }
        return best;
    }

    /// <summary>Calls and bytes <paramref name="actor"/> keeps in the buffer as a member (not as the master), and all members together.</summary>
    public (int Calls, int Bytes, int AllMembersCalls) BufferedByMembers(int actor)
    {
        var (calls, bytes, all) = (0, 0, 0);
        foreach (var call in BufferedCalls)
        {
            if (call.AsMaster) continue;
            all++;
            if (call.Sender != actor) continue;
            calls++;
            bytes += call.Event.Length;
        }
        return (calls, bytes, all);
    }

    /// <summary>The actor that decides for an object: its owner, or the master for room and scene objects.</summary>
    public int DeciderOf(int viewId) =>
        Objects.TryGetValue(viewId, out var record) && record.Owner != 0 ? record.Owner : MasterActor;

    public bool Controls(int actor, int viewId)
    {
        if (Objects.TryGetValue(viewId, out var record)) return record.Owner == 0 ? actor == MasterActor : record.Owner == actor;
        return viewId > 0 && viewId < ObjectIdsPerActor && actor == MasterActor;
    }

    IReadOnlyDictionary<string, object?> IRoomState.Properties => Properties;

    IEnumerable<IRoomMemberState> IRoomState.Players => Members.Values.Where(m => !m.IsSpectator);
}
