using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>The room this peer is in: its flags, properties and players, kept up to date by the server's events.</summary>
public sealed class Room
{
    private readonly SortedList<int, Player> _players = [];

    internal Room(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int MaxPlayers { get; internal set; }

    public int PlayerTtlMs { get; internal set; }

    public int EmptyRoomTtlMs { get; internal set; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public bool IsProtected { get; internal set; }

    /// <summary>The scene the master last loaded with scene synchronisation on; empty before that.</summary>
    public string SceneName { get; internal set; } = "";

    public IReadOnlyList<string> LobbyListedKeys { get; internal set; } = [];

    /// <summary>What admits this player to the room's chat channel, and nobody else: the server's secret for him.</summary>
    public string ChatPass { get; internal set; } = "";

    /// <summary>The local copy of the room properties; change them through the client.</summary>
    public PropertyTable Properties { get; } = new();

    public int MasterActor { get; internal set; }

    public Player? MasterClient => GetPlayer(MasterActor);

    /// <summary>Active players ordered by actor number (spectators are not players).</summary>
    public IReadOnlyList<Player> Players => _players.Values.Where(p => !p.IsInactive && !p.IsSpectator).ToList();

    /// <summary>Active and held players ordered by actor number.</summary>
    public IReadOnlyList<Player> AllPlayers => _players.Values.Where(p => !p.IsSpectator).ToList();

    /// <summary>Number of active players.</summary>
    public int PlayerCount => _players.Values.Count(p => !p.IsInactive && !p.IsSpectator);

    /// <summary>Those who watch the room, ordered by actor number.</summary>
    public IReadOnlyList<Player> Spectators => _players.Values.Where(p => p.IsSpectator).ToList();

    /// <summary>How many may watch besides the players.</summary>
    public int MaxSpectators { get; internal set; }

    /// <summary>Whether the players read the spectators' chat and hear their voice.</summary>
    public bool SpectatorsReachPlayers { get; internal set; }

    public Player? GetPlayer(int actorNumber) => _players.GetValueOrDefault(actorNumber);

    internal void AddPlayer(Player player) => _players[player.ActorNumber] = player;

    internal bool RemovePlayer(int actorNumber) => _players.Remove(actorNumber);

    public override string ToString() => $"{Name} ({PlayerCount}/{MaxPlayers})";
}
