using Strikepoint.Cloud.Hosting;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Cloud.Client;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>
/// Players of one room on the test map: gathered as the waiting room would leave them (mode
/// selected, "PlayerID", places or teams assigned), then the master loads the map and all follow.
/// </summary>
public sealed class MatchSimulation : IDisposable
{
    public const string RoomName = "room1";

    private readonly DatabaseClient? _database;
    private readonly Action<Engine.Core.World> _setUpMap;

    /// <summary>The key the simulation's multiplayer service signs the players' profile tickets with.</summary>
    public const string ServiceKey = Services.Cloud.CloudFixture.ServiceKey;

    public static ProfileTickets Tickets { get; } = new(ServiceKey);

    /// <summary>On the test map unless <paramref name="sceneName"/> and <paramref name="setUpMap"/> name another.</summary>
    /// <param name="cloud">Where the server's match records go besides <see cref="Records"/>: a test's cloud host.</param>
    public MatchSimulation(NetworkConditions? conditions = null, int seed = 1, DatabaseClient? database = null,
        string sceneName = TestMap.SceneName, Action<Engine.Core.World>? setUpMap = null, Uri? cloud = null)
    {
        _database = database;
        _setUpMap = setUpMap ?? TestMap.SetUp;
        SceneName = sceneName;
        _cloudRecords = cloud is null ? null : new CloudMatchRecordSink(cloud, ServiceKey);
        Records = new RecordedMatches(_cloudRecords);
        var recorder = new MatchRecorder(Tickets, NullServiceLog.Instance);
        recorder.WriteTo(Records);
        Sim = new PeerSimulation(SetUp, conditions, seed, roomObserver: recorder);
    }

    private readonly CloudMatchRecordSink? _cloudRecords;

    /// <summary>What the server wrote under "Matches" when a match ended.</summary>
    public RecordedMatches Records { get; }

    public string SceneName { get; }

    public PeerSimulation Sim { get; }
    public List<SimulatedPeer> Players { get; } = new();
    public SimulatedPeer Master => Players[0];
    public Mode Mode { get; private set; } = new();

    /// <summary>False for a room whose empty places stay empty, for matches about the humans alone.</summary>
    public bool WithBots { get; set; } = true;

    /// <summary>How many may watch the room besides its players.</summary>
    public byte MaxSpectators { get; set; }

    /// <summary>
    /// Gives "IDP0" for "p0". EnterRoom and Start both build the ID here, so a player's ID does not
    /// depend on which of them wrote it.
    /// </summary>
    public static string PlayerId(string nick) => $"ID{nick.ToUpperInvariant()}";

    private void SetUp(Engine.Core.World world)
    {
        _setUpMap(world);
        if (_database is null) return;
        // The client is registered before the Database component is added, and the component's
        // object is marked to outlive the scene load that Start brings about.
        world.SetService(_database);
        GameObject.DontDestroyOnLoad(new GameObject("Database").AddComponent<Database>().gameObject);
    }

    /// <summary>Connects <paramref name="count"/> players into one room of the mode named <paramref name="modeName"/>.</summary>
    public MatchSimulation Gather(string modeName, int count)
    {
        var modes = TestMap.Catalogue.GameModes;
        Mode = modes.First(m => m.Name == modeName);
        for (var i = 0; i < count; i++) Connect($"p{i}");
        Master.Client.CreateRoom(RoomName, new RoomOptions
        {
            MaxPlayers = (byte)Mode.maxPlayers,
            PlayerTtlMs = 60_000,
            MaxSpectators = MaxSpectators,
            InitialProperties = new Dictionary<string, object?>
            {
                [RoomProperties.ModeName] = Mode.Name,
                [RoomProperties.ModeIndex] = modes.ToList().IndexOf(Mode),
                [RoomProperties.MaxPlayers] = Mode.maxPlayers,
                [RoomProperties.GorrilaMembers] = 0,
                [RoomProperties.CommandosMembers] = 0,
                [RoomProperties.Bots] = WithBots,
            },
        });
        Sim.Require(() => Master.Client.InRoom, "the master's room");
        foreach (var p in Players.Skip(1)) EnterRoom(p);
        return this;
    }

    public SimulatedPeer Connect(string nick)
    {
        var peer = Sim.AddPeer(nick);
        peer.In(() => peer.World.Preferences.SetString(Keys.SELECTED_MODE, Mode.Name));
        // As a player who came through the menu: his profile's ticket, for the server's match records.
        peer.Client.ProfileTicket = Tickets.Issue(PlayerId(nick))!;
        peer.Client.AutomaticallySyncScene = true;
        peer.Client.ConnectToRegion("eu");
        Sim.Require(() => peer.Client.IsConnected, $"{nick} connected");
        Players.Add(peer);
        return peer;
    }

    public void EnterRoom(SimulatedPeer peer)
    {
        peer.Client.JoinRoom(RoomName);
        Sim.Require(() => peer.Client.InRoom, $"{peer.NickName} in the room");
        peer.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerID] = PlayerId(peer.NickName) });
        if (peer == Master) return;
        // Counts only the players already inside, so the wait also holds while others are still to
        // come: when the second of four enters, the master must see 2.
        Sim.Require(() => Master.Client.CurrentRoom!.PlayerCount == Players.Count(p => p.Client.InRoom), "the master sees everyone");
    }

    /// <summary>The waiting room's start of play: teams in team modes, places 0, 1, 2 … otherwise; then the map.</summary>
    public MatchSimulation Start()
    {
        Master.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerID] = PlayerId(Master.NickName) });
        var room = Master.Client.CurrentRoom!;
        if (Mode.IsTeamWise) Master.In(() => new Helper().AssignTeams(room));
        else
        {
            // Three players get places 0, 1 and 2, and AvailableSpawnPoint is then 3, the next
            // free place.
            var i = 0;
            foreach (var player in room.Players)
                Master.Client.SetPlayerProperties(player, new Dictionary<string, object?> { [PlayerProperties.SpawnPoint] = i++ });
            Master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.AvailableSpawnPoint] = i });
        }
        // The places travel over the simulated network, so the map is loaded only once each player
        // can read its own.
        Sim.Require(() => Players.All(p => p.Client.LocalPlayer!.Properties.ContainsKey(PlayerProperties.SpawnPoint)), "every place known to its player");
        Master.Client.LoadLevel(SceneName);
        Sim.Require(() => Players.All(p => ManagerOf(p) is not null), "every peer on the map");
        return this;
    }

    /// <summary>
    /// Read inside the peer's world, so that each peer yields its own manager; null until the match
    /// controller exists there.
    /// </summary>
    public static RoomManager? ManagerOf(SimulatedPeer peer) => peer.In(() => RoomManager.instance);

    public static RoomManager Manager(SimulatedPeer peer) => ManagerOf(peer) ?? throw new InvalidOperationException($"{peer.NickName} has no match");

    /// <summary>
    /// A peer without a manager counts as not playing, because null does not equal true, so this
    /// can be polled before the map is up.
    /// </summary>
    public bool AllPlaying() => Players.All(p => ManagerOf(p)?.isMatchStarted == true);

    public void Dispose()
    {
        Sim.Dispose();
        _cloudRecords?.Dispose();
    }
}
