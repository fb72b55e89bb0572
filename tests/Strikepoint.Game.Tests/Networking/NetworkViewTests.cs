/*
 * Exercises NetworkView: spawning, remote calls, streamed state and the refusal of calls that fit
 * no method. The networked tests put a host and a guest in one room, spawn a Beacon on the host,
 * wait for the guest's copy and then compare what the two instances recorded. The offline tests
 * use a single World with no client, where calls take effect at once and no simulated time has to
 * run.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.Tests.Networking;

public sealed class NetworkViewTests : IDisposable
{
    /// <summary>
    /// The template is registered through the world setup callback, so a peer can build a Beacon
    /// from its name alone when a spawn reaches it.
    /// </summary>
    private readonly PeerSimulation _sim = new(world => world.Templates.Register("Beacon", go => go.AddComponent<Beacon>()));

    /// <summary>
    /// Records what reaches it as text. The three Ping overloads write different strings, so an
    /// entry in Calls shows which parameter list was chosen as well as the values it received.
    /// </summary>
    private sealed class Beacon : Component, INetworkStream
    {
        public List<string> Calls { get; } = new();
        public float Heat { get; set; }

        [RemoteCall] public void Ping() => Calls.Add("ping");
        [RemoteCall] public void Ping(int n) => Calls.Add($"ping {n}");
        [RemoteCall] public void Ping(string who, int n) => Calls.Add($"ping {who} {n}");
        /// <summary>
        /// Invariant formatting keeps the decimal point the same under any system culture; the
        /// expected strings in the burst test depend on it.
        /// </summary>
        [RemoteCall] public void Mark(int id, float x, float y, bool head) => Calls.Add(FormattableString.Invariant($"mark {id} {x} {y} {head}"));

        /// <summary>
        /// Writing and reading must agree in order and type: one float goes out and one float is
        /// read back.
        /// </summary>
        public void OnStreamWrite(StreamWriter stream) => stream.Write(Heat);
        public void OnStreamRead(StreamReader stream) => Heat = stream.ReadFloat();
    }

    /// <summary>
    /// Returns only once both peers are in the room. The host's room must exist before the guest
    /// asks to join it, so each request is followed by a wait instead of being sent in one go.
    /// </summary>
    private (SimulatedPeer Host, SimulatedPeer Guest) TwoInARoom()
    {
        var host = _sim.AddPeer("host");
        var guest = _sim.AddPeer("guest");
        host.Client.ConnectToRegion("eu");
        guest.Client.ConnectToRegion("eu");
        _sim.Require(() => host.Client.IsConnected && guest.Client.IsConnected, "both connected");
        host.Client.CreateRoom("r1", new RoomOptions { MaxPlayers = 4 });
        _sim.Require(() => host.Client.InRoom, "host in room");
        guest.Client.JoinRoom("r1");
        _sim.Require(() => guest.Client.InRoom, "guest in room");
        return (host, guest);
    }

    [Fact]
    public void ASpawnedObjectAppearsOnEveryPeerWithCallsByParameterListAndItsStream()
    {
        var (host, guest) = TwoInARoom();
        var mine = host.In(() => host.Network.Instantiate("Beacon", new Vector3(1, 2, 3), Quaternion.Identity))!;
        // Searches again at each poll, since the copy exists only after the spawn message has
        // reached the guest.
        Beacon? Copy() => guest.World.FindObjectsOfType<Beacon>().FirstOrDefault();
        _sim.Require(() => Copy() is not null, "the guest gets a copy");
        var copy = Copy()!;
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.True(mine.GetComponent<NetworkView>()!.IsMine);
        Assert.False(copy.GetComponent<NetworkView>()!.IsMine);
        Assert.Equal("host", copy.GetComponent<NetworkView>()!.Owner?.NickName);

        var view = mine.GetComponent<NetworkView>()!;
        view.RPC("Ping", RpcTarget.All);
        view.RPC("Ping", RpcTarget.All, 7);
        // Others leaves out the caller, so this entry appears on the copy alone: two calls
        // recorded on the original, three on the copy.
        view.RPC("Ping", RpcTarget.Others, "x", 2);
        // Heat is set on the host's instance only, so 0.75 on the copy can have come only through
        // the stream.
        mine.GetComponent<Beacon>()!.Heat = 0.75f;
        _sim.Run(0.5);

        Assert.Equal(["ping", "ping 7"], mine.GetComponent<Beacon>()!.Calls);
        Assert.Equal(["ping", "ping 7", "ping x 2"], copy.Calls);
        Assert.Equal(0.75f, copy.Heat);

        host.In(() => host.Network.Destroy(mine));
        _sim.Require(() => copy.IsDestroyed, "the copy goes with the original");
    }

    [Fact]
    public void Calls_sent_and_received_in_a_burst_each_keep_their_own_values()
    {
        // Argument lists and boxes are reused from call to call on both sides: no call may see another's values.
        var (host, guest) = TwoInARoom();
        var mine = host.In(() => host.Network.Instantiate("Beacon", Vector3.Zero, Quaternion.Identity))!;
        _sim.Require(() => guest.World.FindObjectsOfType<Beacon>().Any(), "the guest gets a copy");
        var view = mine.GetComponent<NetworkView>()!;
        // The three calls go out in one block with no simulation step between them. Neighbouring
        // calls differ in all four arguments, so a value carried over from one to the next would
        // change a recorded line.
        host.In(() =>
        {
            view.RPC("Mark", RpcTarget.All, 100001, 1.5f, -2.25f, true);
            view.RPC("Mark", RpcTarget.All, 7, 3f, 4f, false);
            view.RPC("Mark", RpcTarget.All, 200002, -0.5f, 1e6f, true);
        });
        _sim.Run(0.5);

        string[] expected = ["mark 100001 1.5 -2.25 True", "mark 7 3 4 False", "mark 200002 -0.5 1000000 True"];
        Assert.Equal(expected, mine.GetComponent<Beacon>()!.Calls);
        Assert.Equal(expected, guest.World.FindObjectsOfType<Beacon>().Single().Calls);
    }

    [Fact]
    public void OfflineCallsToAllRunAtOnceAndCallsToOthersGoNowhere()
    {
        var world = new World();
        // The GameObject constructor is given no world, so one has to be entered first; it stays
        // entered until the scope is disposed at the end of the test.
        using var scope = world.Enter();
        var go = new GameObject("Solo");
        var view = go.AddComponent<NetworkView>();
        var beacon = go.AddComponent<Beacon>();
        Assert.True(view.IsMine);
        Assert.True(view.RPC("Ping", RpcTarget.All, 3));
        // A Ping without parameters exists, so the false result comes from the target having
        // nobody to reach and not from a missing overload.
        Assert.False(view.RPC("Ping", RpcTarget.Others));
        Assert.Equal(["ping 3"], beacon.Calls);
    }

    [Fact]
    public void A_call_whose_arguments_fit_no_overload_is_refused_and_logged_with_what_it_carried()
    {
        var (host, guest) = TwoInARoom();
        var mine = host.In(() => host.Network.Instantiate("Beacon", Vector3.Zero, Quaternion.Identity))!;
        _sim.Require(() => guest.World.FindObjectsOfType<Beacon>().Any(), "the guest gets a copy");
        var view = mine.GetComponent<NetworkView>()!;
        view.RPC("Ping", RpcTarget.Others, 2.5f);
        // The right types in the wrong order: the overload takes (string, int), and arguments are
        // not rearranged to fit.
        view.RPC("Ping", RpcTarget.Others, 3, "x");
        view.RPC("Pong", RpcTarget.Others);
        _sim.Run(0.5);

        Assert.Empty(guest.World.FindObjectsOfType<Beacon>().Single().Calls);
        // The refusal is logged in the guest's world, where the call arrives, and names the object
        // by its view id.
        var id = view.ViewId;
        Assert.True(guest.World.Log.Contains($"Remote call \"Ping\" for object {id} refused: nothing here takes (Single)."));
        Assert.True(guest.World.Log.Contains($"Remote call \"Ping\" for object {id} refused: nothing here takes (Int32, String)."));
        Assert.True(guest.World.Log.Contains($"Remote call \"Pong\" for object {id} refused: nothing here takes (none)."));
    }

    [Fact]
    public void Offline_a_call_that_fits_no_overload_is_refused_and_logged()
    {
        var world = new World();
        using var scope = world.Enter();
        var go = new GameObject("Solo");
        var view = go.AddComponent<NetworkView>();
        var beacon = go.AddComponent<Beacon>();
        Assert.False(view.RPC("Ping", RpcTarget.All, true));
        Assert.False(view.RPC("Nope", RpcTarget.All, 1));
        Assert.Empty(beacon.Calls);
        // A known name with unfitting arguments and an unknown name give different messages.
        // Offline the object is named by its GameObject name, not by an id.
        Assert.True(world.Log.Contains("Remote call \"Ping\" on Solo refused: no overload takes (Boolean)."));
        Assert.True(world.Log.Contains("Remote call \"Nope\" on Solo refused: no component has it (arguments: Int32)."));
    }

    public void Dispose() => _sim.Dispose();
}
