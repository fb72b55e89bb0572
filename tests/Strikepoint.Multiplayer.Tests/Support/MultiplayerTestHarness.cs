using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Multiplayer.Testing;

/// <summary>
/// The real server core, the chat service and any number of clients on one in-memory network and one virtual
/// clock. <see cref="Step"/> advances the clock, ticks the servers and services every client, in that order, so a
/// run is fully determined by its seed and its steps. Other test suites use it to play matches end to end.
/// </summary>
public sealed class MultiplayerTestHarness : IDisposable
{
    public const string ServerEndpoint = "game";
    public const string ChatEndpoint = "chat";
    public const string AppId = "test-app";
    public const string Version = "1.0";

    /// <summary>Default step: a 60 Hz frame.</summary>
    public const double Frame = 1.0 / 60;

    private readonly List<MultiplayerClient> _clients = [];
    private readonly List<ChatClient> _chatClients = [];
    private readonly List<Action> _extraSteps = [];

    public MultiplayerTestHarness(ServerOptions? options = null, NetworkConditions? conditions = null, int seed = 1,
        ChatServerOptions? chatOptions = null, IServiceLog? log = null)
    {
        Network = new InMemoryNetwork(Clock, seed, conditions ?? new NetworkConditions(Latency: 0.02));
        Server = new MultiplayerServer(Network.CreateServer(ServerEndpoint), (options ?? new ServerOptions { AppId = AppId, GameVersion = Version }) with { CheckPasswordsInBackground = false },
            Clock, log);
        Server.Start();
        Chat = new ChatServer(Network.CreateServer(ChatEndpoint), chatOptions ?? new ChatServerOptions { AppId = AppId }, Clock, log);
        Chat.Start();
        Settings = new ClientSettings { AppId = AppId, GameVersion = Version, Regions = RegionDirectory.SingleServer(ServerEndpoint) };
    }

    public ManualClock Clock { get; } = new();

    public InMemoryNetwork Network { get; }

    public MultiplayerServer Server { get; }

    public ChatServer Chat { get; }

    /// <summary>Settings new clients start from.</summary>
    public ClientSettings Settings { get; set; }

    public IReadOnlyList<MultiplayerClient> Clients => _clients;

    /// <summary>A client on this network, not yet connected; it is serviced by every step from now on.</summary>
    public MultiplayerClient AddClient(string nickName, ClientSettings? settings = null)
    {
        var client = new MultiplayerClient(settings ?? Settings, Clock, Network) { NickName = nickName };
        _clients.Add(client);
        return client;
    }

    public ChatClient AddChatClient()
    {
        var client = new ChatClient(Network, ChatEndpoint);
        _chatClients.Add(client);
        return client;
    }

    /// <summary>Runs <paramref name="action"/> on every step after the clients are serviced (a world's frame, a bot, ...).</summary>
    public void OnStep(Action action) => _extraSteps.Add(action);

    public void Step(double seconds = Frame)
    {
        Clock.Advance(seconds);
        Server.Tick();
        Chat.Tick();
        foreach (var client in _clients) client.Service();
        foreach (var client in _chatClients) client.Service();
        foreach (var step in _extraSteps) step();
    }

    public void RunFor(double seconds, double step = Frame)
    {
        var end = Clock.Now + seconds;
        while (Clock.Now < end) Step(step);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still does not after <paramref name="timeout"/> virtual seconds.</summary>
    public bool RunUntil(Func<bool> condition, double timeout = 5, double step = Frame)
    {
        var end = Clock.Now + timeout;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Step(step);
        }
        return true;
    }

    /// <summary>A client connected to <paramref name="region"/>; throws when it does not connect in time.</summary>
    public MultiplayerClient Connected(string nickName, string region = "eu")
    {
        var client = AddClient(nickName);
        client.ConnectToRegion(region);
        Require(() => client.State == ClientState.Connected, $"{nickName} did not connect");
        return client;
    }

    /// <summary>A connected client that created room <paramref name="roomName"/>.</summary>
    public MultiplayerClient CreatedRoom(string nickName, string roomName, RoomOptions? options = null, string region = "eu")
    {
        var client = Connected(nickName, region);
        client.CreateRoom(roomName, options);
        Require(() => client.InRoom, $"{nickName} did not create {roomName}");
        return client;
    }

    /// <summary>A connected client that joined room <paramref name="roomName"/>.</summary>
    public MultiplayerClient JoinedRoom(string nickName, string roomName, string? password = null, string region = "eu")
    {
        var client = Connected(nickName, region);
        client.JoinRoom(roomName, password);
        Require(() => client.InRoom, $"{nickName} did not join {roomName}");
        return client;
    }

    /// <summary>Steps until the condition holds, or throws with <paramref name="what"/>.</summary>
    public void Require(Func<bool> condition, string what, double timeout = 5)
    {
        if (!RunUntil(condition, timeout)) throw new TimeoutException($"{what} within {timeout} virtual seconds");
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var client in _chatClients) client.Dispose();
        Server.Dispose();
        Chat.Dispose();
    }
}
