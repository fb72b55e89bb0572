/*
 * Checks remote calls between peers in one room: whom each target reaches, in what order, how
 * names and parameters choose a handler, and what later arrivals receive. Most tests start from
 * ThreePeers, which puts a, b and c in R1 with handlers that log each call on a shared scene
 * object. Calls go out through one peer's copy of an object, the harness is run to deliver them,
 * and the logs are compared. Buffered calls are checked by letting a newcomer join afterwards and
 * seeing what it is sent.
 */
using System.Numerics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class RpcTests
{
    /// <summary>
    /// Each peer registers its scene object under this same number, so a call sent through one copy
    /// finds its counterpart on the others.
    /// </summary>
    private const int ManagerView = 7;

    /// <summary>
    /// The creator comes first, so peers[0] is master and the actor numbers are 1, 2 and 3. The
    /// caller must dispose the returned harness.
    /// </summary>
    private static (MultiplayerTestHarness H, MultiplayerClient[] Peers, List<string>[] Calls) ThreePeers(int maxBuffered = 256)
    {
        var h = new MultiplayerTestHarness(new Server.ServerOptions
        {
            AppId = MultiplayerTestHarness.AppId,
            Limits = new() { MaxBufferedCallsPerRoom = maxBuffered },
        });
        var peers = new[] { h.CreatedRoom("a", "R1"), h.JoinedRoom("b", "R1"), h.JoinedRoom("c", "R1") };
        var calls = peers.Select(Listen).ToArray();
        return (h, peers, calls);
    }

    private static List<string> Listen(MultiplayerClient peer)
    {
        var calls = new List<string>();
        var view = peer.RegisterSceneObject(ManagerView);
        // CallSender is read inside the handler, while the call it belongs to is being handled.
        view.Rpcs.On("RPC_GameOver", () => calls.Add($"GameOver from {view.CallSender!.NickName}"));
        view.Rpcs.On<int>("CaptureFlag", flag => calls.Add($"CaptureFlag {flag}"));
        // Both handlers share one name and differ in their parameters, so the prefix "ffa" or
        // "team" shows which one ran.
        view.Rpcs.On<int, int, string>("ActivateBots", (bot, spawn, template) => calls.Add($"ffa {bot} {spawn} {template}"));
        view.Rpcs.On<int, string, int, string>("ActivateBots", (bot, team, spawn, template) => calls.Add($"team {bot} {team} {spawn} {template}"));
        return calls;
    }

    [Fact]
    public void The_four_targets_reach_the_right_peers_in_server_order()
    {
        var (h, peers, calls) = ThreePeers();
        using var _ = h;
        var a = peers[0].FindObject(ManagerView)!;
        var c = peers[2].FindObject(ManagerView)!;

        a.Rpc("RPC_GameOver", RpcTarget.All);
        c.Rpc("CaptureFlag", RpcTarget.Others, 1);
        c.Rpc("CaptureFlag", RpcTarget.MasterClient, 2);
        a.Rpc("CaptureFlag", RpcTarget.AllBuffered, 3);
        h.RunFor(0.3);

        // Only a, the master, gets all four. Flag 1 skips its sender c, flag 2 goes to the master
        // alone, and flag 3 reaches everyone. The calls come from both a and c, yet each log keeps
        // the same relative order.
        Assert.Equal(["GameOver from a", "CaptureFlag 1", "CaptureFlag 2", "CaptureFlag 3"], calls[0]);
        Assert.Equal(["GameOver from a", "CaptureFlag 1", "CaptureFlag 3"], calls[1]);
        Assert.Equal(["GameOver from a", "CaptureFlag 3"], calls[2]);
    }

    [Fact]
    public void A_call_to_the_owner_reaches_only_the_peer_that_decides_for_the_object()
    {
        var (h, peers, _) = ThreePeers();
        using var _h = h;
        var character = peers[1].Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        // The new object must reach the other peers before they can look it up by its id.
        h.RunFor(0.2);
        var heard = new List<string>();
        foreach (var peer in peers)
        {
            var name = peer.LocalPlayer!.NickName;
            // Every peer listens on both objects, so a call that reached a wrong peer would also
            // be logged.
            peer.FindObject(character.ViewId)!.Rpcs.On<int>("Hit", n => heard.Add($"{name} {n}"));
            peer.FindObject(ManagerView)!.Rpcs.On<int>("Hit", n => heard.Add($"{name} scene {n}"));
        }

        // A player's object goes to its owner; a scene object (a bot) to the master.
        peers[2].FindObject(character.ViewId)!.Rpc("Hit", RpcTarget.Owner, 1);
        peers[2].FindObject(ManagerView)!.Rpc("Hit", RpcTarget.Owner, 2);
        h.RunFor(0.3);
        Assert.Equal(["a scene 2", "b 1"], heard.Order());

        // The owner gone for good, its calls reach nobody; the scene's go to the new master.
        peers[1].LeaveRoom();
        // With a and b gone, c is the master, and the scene object's calls come to him.
        peers[0].LeaveRoom();
        h.RunFor(0.3);
        heard.Clear();
        peers[2].FindObject(ManagerView)!.Rpc("Hit", RpcTarget.Owner, 3);
        h.RunFor(0.3);
        Assert.Equal(["c scene 3"], heard);
    }

    [Fact]
    public void A_call_name_goes_once_per_connection_then_its_number_and_newcomers_and_other_rooms_still_hear_it_by_name()
    {
        var (h, peers, calls) = ThreePeers();
        using var _h = h;
        var a = peers[0].FindObject(ManagerView)!;
        const string Name = "CaptureFlag";

        a.Rpc(Name, RpcTarget.AllBuffered, 1);
        // The counter is read right after each call, so the difference gives the size of the
        // second call alone.
        var first = peers[0].CallBytesSent;
        a.Rpc(Name, RpcTarget.All, 2);
        var second = peers[0].CallBytesSent - first;
        h.RunFor(0.3);
        // The later call must save at least the name's 11 characters.
        Assert.True(second <= first - Name.Length, $"the second call took {second} bytes, the first {first}");
        Assert.All(calls, heard => Assert.Equal(["CaptureFlag 1", "CaptureFlag 2"], heard));

        // A late joiner hears the buffered call by its name; a member gone to another room hears that room's calls.
        var late = h.Connected("late");
        // The handlers are registered before joining, so they are in place when the buffered call
        // arrives.
        var lateCalls = Listen(late);
        late.JoinRoom("R1");
        h.Require(() => late.InRoom, "late joined");
        h.RunFor(0.3);
        peers[2].FindObject(ManagerView)!.Rpc(Name, RpcTarget.Others, 9);
        // c keeps his connection when he changes rooms, so names already exchanged on it must
        // still work in R2, where d has heard none of them.
        peers[2].LeaveRoom();
        h.Require(() => peers[2].State == ClientState.Connected, "c left");
        peers[2].CreateRoom("R2", new RoomOptions());
        h.Require(() => peers[2].InRoom, "c in R2");
        var there = Listen(peers[2]);
        var newcomer = h.Connected("d");
        var newcomerCalls = Listen(newcomer);
        newcomer.JoinRoom("R2");
        h.Require(() => newcomer.InRoom, "d joined R2");
        peers[2].FindObject(ManagerView)!.Rpc("RPC_GameOver", RpcTarget.All);
        peers[2].FindObject(ManagerView)!.Rpc(Name, RpcTarget.All, 3);
        h.RunFor(0.3);

        // Flag 2 is missing because it went to All without being buffered, before this peer
        // joined.
        Assert.Equal(["CaptureFlag 1", "CaptureFlag 9"], lateCalls);
        Assert.Equal(["GameOver from c", "CaptureFlag 3"], there);
        Assert.Equal(["GameOver from c", "CaptureFlag 3"], newcomerCalls);
    }

    [Fact]
    public void Calls_of_one_name_reach_the_handler_of_their_parameter_list()
    {
        var (h, peers, calls) = ThreePeers();
        using var _ = h;
        var unhandled = new List<string>();
        peers[1].UnhandledRpc += (_, name, args) => unhandled.Add($"{name}/{args.Length}");
        var view = peers[0].FindObject(ManagerView)!;

        view.Rpc("ActivateBots", RpcTarget.All, 3, 5, "Bot_A");
        view.Rpc("ActivateBots", RpcTarget.All, 4, "Gorrila", 6, "Bot_B");
        // An int and a float fit neither handler, so the call is raised through UnhandledRpc with
        // its 2 arguments instead of being lost silently.
        view.Rpc("ActivateBots", RpcTarget.All, 4, 6.5f);
        h.RunFor(0.3);

        Assert.Equal(["ffa 3 5 Bot_A", "team 4 Gorrila 6 Bot_B"], calls[1]);
        Assert.Equal(["ActivateBots/2"], unhandled);
    }

    [Fact]
    public void Late_joiners_receive_buffered_calls_in_order_and_the_buffer_is_bounded()
    {
        var (h, peers, _) = ThreePeers(maxBuffered: 3);
        using var __ = h;
        var refusals = new List<ErrorCode>();
        peers[0].Refused += (_, r) => refusals.Add(r.Code);
        var view = peers[0].FindObject(ManagerView)!;
        // The buffer holds 3, so the fourth call is refused and its sender is told BufferFull.
        // Flag 99 isn't buffered, so a newcomer doesn't get it.
        for (var i = 1; i <= 4; i++) view.Rpc("CaptureFlag", RpcTarget.AllBuffered, i);
        view.Rpc("CaptureFlag", RpcTarget.All, 99);
        h.RunFor(0.3);

        var late = h.Connected("late");
        var lateCalls = new List<string>();
        late.JoinedRoom += () => late.RegisterSceneObject(ManagerView).Rpcs.On<int>("CaptureFlag", f => lateCalls.Add($"CaptureFlag {f}"));
        late.JoinRoom("R1");
        h.Require(() => lateCalls.Count == 3, "buffered calls");
        // The wait above ends at three calls. Running on would bring a fourth to light if one had
        // been kept.
        h.RunFor(0.2);

        Assert.Equal(["CaptureFlag 1", "CaptureFlag 2", "CaptureFlag 3"], lateCalls);
        Assert.Equal([ErrorCode.BufferFull], refusals);
    }

    [Fact]
    public void A_member_keeps_only_his_share_of_the_buffer_the_masters_stays_free_and_his_goes_when_he_leaves()
    {
        var (h, peers, _) = ThreePeers();
        using var __ = h;
        var refused = 0;
        peers[2].Refused += (_, r) => refused += r.Code == ErrorCode.BufferFull ? 1 : 0;
        var junk = peers[2].FindObject(ManagerView)!;
        // Of the 300 calls only the first 4, numbered 0 to 3, are kept and the other 296 are
        // refused.
        for (var i = 0; i < 300; i++) junk.Rpc("CaptureFlag", RpcTarget.AllBuffered, i);
        h.RunFor(0.3);
        var master = peers[0].FindObject(ManagerView)!;
        // Numbers from 1000 up tell the master's calls from c's. All 100 fit even though c has
        // already filled his share.
        for (var i = 0; i < 100; i++) master.Rpc("CaptureFlag", RpcTarget.AllBuffered, 1000 + i);
        h.RunFor(0.3);

        // A room of 32 places: the 128 calls the master does not hold for himself are 4 for each other place.
        Assert.Equal(296, refused);
        Assert.Equal(Enumerable.Range(0, 4).Concat(Enumerable.Range(1000, 100)), FlagsOfANewcomer(h, "late1"));

        peers[2].LeaveRoom();
        h.RunFor(0.3);
        // c's 4 calls went through a scene object that stays, but they leave the buffer with him.
        Assert.Equal(Enumerable.Range(1000, 100), FlagsOfANewcomer(h, "late2"));
    }

    /// <summary>
    /// Joins a new player and returns the flags the room's buffer sends him, in order. The newcomer
    /// stays in the room, so each call needs a fresh name to keep players apart.
    /// </summary>
    private static List<int> FlagsOfANewcomer(MultiplayerTestHarness h, string nick)
    {
        var late = h.Connected(nick);
        var flags = new List<int>();
        late.JoinedRoom += () => late.RegisterSceneObject(ManagerView).Rpcs.On<int>("CaptureFlag", flags.Add);
        late.JoinRoom("R1");
        h.Require(() => late.InRoom, $"{nick} in the room");
        h.RunFor(0.3);
        return flags;
    }

    [Fact]
    public void Buffered_calls_through_an_object_go_when_its_owner_leaves_for_good()
    {
        var (h, peers, _) = ThreePeers();
        using var _ = h;
        var bot = peers[1].Instantiate("Bot", Vector3.Zero, Quaternion.Identity)!;
        bot.Rpc("Die", RpcTarget.AllBuffered, 1);
        // This call goes through a scene object and comes from a, so b's leaving must not touch
        // it.
        peers[0].FindObject(ManagerView)!.Rpc("CaptureFlag", RpcTarget.AllBuffered, 2);
        h.RunFor(0.2);
        peers[1].LeaveRoom();
        h.RunFor(0.2);

        var late = h.Connected("late");
        var names = new List<string>();
        // The newcomer registers no handlers, so each buffered call shows up here by name, and a
        // kept "Die" would be seen.
        late.UnhandledRpc += (_, name, _) => names.Add(name);
        late.JoinRoom("R1");
        h.Require(() => late.InRoom, "join");
        h.RunFor(0.2);

        Assert.Equal(["CaptureFlag"], names);
        Assert.DoesNotContain(late.Objects, o => o.TemplateName == "Bot");
    }
}
