/*
 * Checks when a client is asked to load a scene, by recording SceneLoadRequested on each one. The
 * master's LoadLevel sets the scene of the room, and clients with AutomaticallySyncScene on follow
 * it, including those who join afterwards.
 */
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class SceneSyncTests
{
    [Fact]
    public void With_sync_on_the_master_scene_reaches_every_peer_and_later_joiners()
    {
        using var h = new MultiplayerTestHarness();
        var master = h.CreatedRoom("a", "R1");
        var other = h.JoinedRoom("b", "R1");
        var unsynced = h.JoinedRoom("c", "R1");
        var loads = new Dictionary<string, List<string>>();
        foreach (var peer in new[] { master, other, unsynced })
        {
            var list = loads[peer.NickName] = [];
            peer.SceneLoadRequested += list.Add;
        }
        master.AutomaticallySyncScene = other.AutomaticallySyncScene = true;

        // A load by a client who isn't master concerns that client alone: Menu appears in b's list
        // and nowhere else.
        other.LoadLevel("Menu");
        master.LoadLevel("Map2");
        h.RunFor(0.2);

        var late = h.AddClient("late");
        late.AutomaticallySyncScene = true;
        var lateLoads = new List<string>();
        // Subscribed before connecting, because the request comes as a result of the join.
        late.SceneLoadRequested += lateLoads.Add;
        late.ConnectToRegion("eu");
        h.Require(() => late.IsConnected, "connect");
        late.JoinRoom("R1");
        h.Require(() => lateLoads.Count == 1, "late load");

        Assert.Equal(["Map2"], loads["a"]);
        Assert.Equal(["Menu", "Map2"], loads["b"]);
        Assert.Empty(loads["c"]);
        Assert.Equal(["Map2"], lateLoads);
        // The room's scene name reaches c even though c, with syncing off, was never asked to load
        // it.
        Assert.Equal("Map2", unsynced.CurrentRoom!.SceneName);
    }

    [Fact]
    public void A_master_that_loads_its_scene_as_the_room_opens_is_asked_for_it_once()
    {
        using var h = new MultiplayerTestHarness();
        var master = h.Connected("a");
        master.AutomaticallySyncScene = true;
        var loads = new List<string>();
        master.SceneLoadRequested += loads.Add;
        // The master loads from inside its own join event with syncing on, where its call and the
        // room's scene could each raise a request.
        master.JoinedRoom += () => master.LoadLevel("Map1");
        master.CreateRoom("R1");
        h.Require(() => loads.Count == 1, "the load");
        // Gives a second request time to show up, since the wait above ends at the first.
        h.RunFor(0.2);
        Assert.Equal(["Map1"], loads);
    }
}
