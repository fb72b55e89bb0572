using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Testing;

/// <summary>
/// The real multiplayer server core and N game worlds on one virtual clock, joined by the
/// in-memory transport (optionally with seeded latency, jitter and loss). Each step advances the
/// clock, lets the servers work, then runs one frame of every world in the order they joined.
/// </summary>
public sealed class PeerSimulation : IDisposable
{
    public const string AppId = "strikepoint-sim";
    public const string GameVersion = "sim";
    public const string ServerEndpoint = "game";
    public const string ChatEndpoint = "chat";

    private readonly List<SimulatedPeer> _peers = new();
    private readonly List<MultiplayerClient> _bareClients = new();
    private readonly List<Action> _beforeStep = new();
    private readonly Action<World>? _setUpWorld;
    private readonly int _seed;

    /// <param name="roomObserver">Follows the server's rooms, as the match records do on a real server.</param>
    public PeerSimulation(Action<World>? setUpWorld = null, NetworkConditions? conditions = null, int seed = 1, float frameSeconds = 1f / 60f, IRoomObserver? roomObserver = null)
    {
        _setUpWorld = setUpWorld;
        _seed = seed;
        FrameSeconds = frameSeconds;
        Network = new InMemoryNetwork(Clock, seed, conditions ?? new NetworkConditions(Latency: 0.02));
        _roomObserver = roomObserver;
        Server = StartServer();
        Chat = new ChatServer(Network.CreateServer(ChatEndpoint), new ChatServerOptions { AppId = AppId }, Clock);
        Chat.Start();
        Chat.Gate = Server.ChatGate;
    }

    public ManualClock Clock { get; } = new();
    public InMemoryNetwork Network { get; }
    public MultiplayerServer Server { get; private set; }

    /// <summary>Stops the server and starts a new one at its endpoint, as a restarted process: every room is gone.</summary>
    public void RestartServer()
    {
        Server.Dispose();
        Server = StartServer();
        Chat.Gate = Server.ChatGate;
    }

    private readonly IRoomObserver? _roomObserver;

    private MultiplayerServer StartServer()
    {
        var options = new ServerOptions { AppId = AppId, GameVersion = GameVersion, PropertyPolicy = GameWriteRules.Policy, CheckPasswordsInBackground = false, RoomObserver = _roomObserver };
        var server = new MultiplayerServer(Network.CreateServer(ServerEndpoint), options, Clock);
        server.Start();
        return server;
    }
    public ChatServer Chat { get; }
    public float FrameSeconds { get; }
    public IReadOnlyList<SimulatedPeer> Peers => _peers;

    public ClientSettings ClientSettings => new()
    {
        AppId = AppId,
        GameVersion = GameVersion,
        Regions = RegionDirectory.SingleServer(ServerEndpoint),
    };

    /// <summary>A new player with its own world (set up by the simulation's set-up action), not yet connected.</summary>
    public SimulatedPeer AddPeer(string nickName)
    {
        var world = new World(new WorldOptions { Name = nickName, RandomSeed = _seed * 1000 + _peers.Count });
        var client = new MultiplayerClient(ClientSettings, Clock, Network) { NickName = nickName };
        var network = NetworkService.Install(world, client);
        var peer = new SimulatedPeer(nickName, world, network);
        _peers.Add(peer);
        using (world.Enter()) _setUpWorld?.Invoke(world);
        return peer;
    }

    /// <summary>A client with no world of its own (a tool, or a hostile player's own build), serviced every step.</summary>
    public MultiplayerClient AddBareClient(string nickName)
    {
        var client = new MultiplayerClient(ClientSettings, Clock, Network) { NickName = nickName };
        _bareClients.Add(client);
        return client;
    }

    /// <summary>Runs at the start of every frame, before the server and the worlds: a test's cloud answers here.</summary>
    public void OnBeforeStep(Action action) => _beforeStep.Add(action);

    public void Step()
    {
        Clock.Advance(FrameSeconds);
        foreach (var action in _beforeStep) action();
        Server.Tick();
        Chat.Tick();
        foreach (var peer in _peers.ToArray())
            if (!peer.World.IsDisposed) peer.World.Step(FrameSeconds);
        foreach (var client in _bareClients) client.Service();
    }

    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Steps until the condition holds, or throws naming what did not happen.</summary>
    public void Require(Func<bool> condition, string what, double maxSeconds = 10)
    {
        if (!RunUntil(condition, maxSeconds)) throw new TimeoutException($"{what} within {maxSeconds} simulated seconds");
    }

    /// <summary>
    /// Puts a networked character at a place on every peer at once, as a respawn is seen everywhere (a jump its owner
    /// alone makes, the other peers hold to the game's movement limits).
    /// </summary>
    public void Place(Engine.Objects.GameObject character, System.Numerics.Vector3 position)
    {
        var id = character.GetComponent<NetworkView>()!.ViewId;
        foreach (var peer in _peers)
            if (peer.Network.Find(id)?.GetComponent<Game.Kits.CharacterKit.Movement.CharacterMotor>() is { } motor)
                using (peer.World.Enter()) motor.Teleport(position);
    }

    /// <summary>Takes a peer out: its world stops and its client disconnects.</summary>
    public void Drop(SimulatedPeer peer)
    {
        _peers.Remove(peer);
        peer.World.Dispose();
        peer.Network.Dispose();
    }

    public void Dispose()
    {
        foreach (var peer in _peers)
        {
            peer.World.Dispose();
            peer.Network.Dispose();
        }
        _peers.Clear();
        foreach (var client in _bareClients) client.Dispose();
        _bareClients.Clear();
        Server.Dispose();
        Chat.Dispose();
    }
}
