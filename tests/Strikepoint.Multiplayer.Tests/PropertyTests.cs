/*
 * Checks how property changes travel: in one server order for all peers, with types intact, with
 * null as removal, under conditional writes and over the limits. Every test builds its own harness
 * with a simulated network, lets it run for a set time or until a condition holds, and compares
 * the clients' copies. A setter's own copy changes at once, before the server has answered, so
 * several checks look at it both before and after the network has run.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Authority;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Multiplayer.Tests;

public sealed class PropertyTests
{
    // These tests are about ordering and contention, not about who may write: every member writes everything.
    private static readonly ServerOptions EveryoneWrites = new()
    {
        AppId = MultiplayerTestHarness.AppId,
        GameVersion = MultiplayerTestHarness.Version,
        PropertyPolicy = PropertyWritePolicy.MembersWriteAll,
    };

    [Fact]
    public void Changes_reach_every_peer_in_server_order_with_the_changed_entries_and_the_setter_sees_its_copy_at_once()
    {
        using var h = new MultiplayerTestHarness(EveryoneWrites, new NetworkConditions(0.03, 0.02));
        var peers = new[] { h.CreatedRoom("a", "R1"), h.JoinedRoom("b", "R1"), h.JoinedRoom("c", "R1") };
        // One log per peer, each entry being one change written as text, so that order and content
        // can be compared together.
        var seen = peers.Select(_ => new List<string>()).ToArray();
        for (var i = 0; i < peers.Length; i++)
        {
            // Copied for the handler, because the loop variable is shared: a handler using seen[i]
            // later would find i at 3, past the end of the array.
            var log = seen[i];
            peers[i].RoomPropertiesUpdated += changes => log.Add(string.Join(",", changes.Select(c => $"{c.Key}={c.Value}")));
        }

        peers[0].SetRoomProperties(new PropertyTable { ["GameOver"] = false, ["MatchState"] = 2 });
        // The network hasn't run since the call, so this value can only come from the setter's own
        // copy.
        Assert.Equal(false, peers[0].CurrentRoom!.Properties["GameOver"]);
        // These two writes race for one key. Either may win, but all peers must agree on which
        // came last.
        peers[1].SetRoomProperties(new PropertyTable { ["GorrilaKills"] = 0 });
        peers[2].SetRoomProperties(new PropertyTable { ["GorrilaKills"] = 1 });
        h.RunFor(0.5);

        // Three writes give three events, also for the peer that made the first one: its own
        // change is reported once, not again for the early local copy.
        Assert.Equal(3, seen[0].Count);
        Assert.All(seen, log => Assert.Equal(seen[0], log));
        // The winner isn't known beforehand, so the expected value is read from the last log
        // entry: 1 if it says "GorrilaKills=1", otherwise 0.
        Assert.All(peers, p => Assert.Equal(seen[0][^1] == "GorrilaKills=1" ? 1 : 0, p.CurrentRoom!.Properties["GorrilaKills"]));
    }

    [Fact]
    public void Every_wire_type_arrives_as_it_was_set()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var values = new PropertyTable
        {
            ["int"] = -7, ["max"] = int.MaxValue, ["min"] = int.MinValue, ["bool"] = true, ["string"] = "Gorrila ü", ["float"] = 2.5f, ["bytes"] = new byte[] { 0, 255 },
            ["ints"] = new[] { 1, -1 }, ["bools"] = new[] { true, false }, ["strings"] = new[] { "a", "" }, ["floats"] = new[] { 0.5f },
        };

        a.SetRoomProperties(values);
        h.Require(() => b.CurrentRoom!.Properties.Count == values.Count, "relay");

        // Arrays arrive as new objects and would differ by reference, so values are compared by
        // content.
        foreach (var (key, value) in values) Assert.True(WireValues.AreEqual(value, b.CurrentRoom!.Properties[key]), key);
        Assert.Equal(-7, b.CurrentRoom!.Properties.Get("int", 0));
        // The key exists but holds a string, so asking for an int gives the fallback instead of a
        // failed cast.
        Assert.Equal(0, b.CurrentRoom.Properties.Get("string", 0));
    }

    [Fact]
    public void Player_properties_name_their_target_and_null_removes_a_key()
    {
        using var h = new MultiplayerTestHarness();
        var master = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var targets = new List<(int Target, string Keys)>();
        b.PlayerPropertiesUpdated += (p, changes) => targets.Add((p.ActorNumber, string.Join(",", changes.Keys)));

        // Actor 2 is b, the second to enter the room. The master sets the values here, and b later
        // removes one of them himself.
        master.SetPlayerProperties(master.CurrentRoom!.GetPlayer(2)!, new PropertyTable { ["team"] = "Gorrila", ["SpawnPoint"] = 1 });
        h.RunFor(0.2);
        b.SetLocalPlayerProperties(new PropertyTable { ["SpawnPoint"] = null });
        h.RunFor(0.2);

        // The removal is reported like any change, with the key named in the event although it is
        // gone from the table.
        Assert.Equal([(2, "team,SpawnPoint"), (2, "SpawnPoint")], targets);
        Assert.Equal("Gorrila", master.CurrentRoom.GetPlayer(2)!.Properties["team"]);
        Assert.False(master.CurrentRoom.GetPlayer(2)!.Properties.ContainsKey("SpawnPoint"));
    }

    [Fact]
    public void Conditional_increments_from_many_peers_lose_nothing_under_contention()
    {
        using var h = new MultiplayerTestHarness(EveryoneWrites, new NetworkConditions(0.02, 0.03), seed: 7);
        // The list is built at once. Left as a lazy query, each enumeration would add new clients
        // to the harness.
        var peers = Enumerable.Range(0, 4).Select(i => i == 0 ? h.CreatedRoom("p0", "R1") : h.JoinedRoom("p" + i, "R1")).ToList();
        peers[0].SetRoomProperties(new PropertyTable { ["Kills"] = 0 });
        h.RunFor(0.3);
        const int perPeer = 10;
        var done = new int[peers.Count];
        var pending = new int[peers.Count];
        var conflicts = 0;
        // Reads the local copy and writes one more, on condition that the server still holds the
        // value read. If two peers both read 4 and both ask for 5, the first is taken, and the
        // other is rejected, reads again and asks for 6.
        void TryIncrement(int i)
        {
            var current = peers[i].CurrentRoom!.Properties.Get("Kills", 0);
            // Noted before the write goes out, so that the confirmation can be checked against
            // what was asked.
            pending[i] = current + 1;
            peers[i].SetRoomProperties(new PropertyTable { ["Kills"] = current + 1 }, new PropertyTable { ["Kills"] = current });
        }
        for (var i = 0; i < peers.Count; i++)
        {
            // Each handler needs its own index, since the loop variable is shared by all of them
            // and ends at the peer count.
            var index = i;
            peers[i].PropertiesRejected += r =>
            {
                Assert.Equal(ErrorCode.ConditionFailed, r.Reason.Code);
                conflicts++;
                TryIncrement(index);
            };
            peers[i].RoomPropertiesUpdated += changes =>
            {
                // Other peers' increments arrive here too. Only the peer's own confirmed write
                // counts as done and starts the next one.
                if (peers[index].ChangeSenderActor != peers[index].LocalPlayer!.ActorNumber) return;
                Assert.Equal(pending[index], changes["Kills"]);
                if (++done[index] < perPeer) TryIncrement(index);
            };
            TryIncrement(index);
        }

        h.Require(() => done.All(d => d == perPeer), "all increments", timeout: 60);
        h.RunFor(0.3);
        // Four peers with ten confirmed increments each must give 40. A lost update would leave
        // the total lower.
        Assert.All(peers, p => Assert.Equal(peers.Count * perPeer, p.CurrentRoom!.Properties["Kills"]));
        Assert.True(conflicts > 0, "the test must actually contend");
    }

    [Fact]
    public void A_change_over_the_limits_is_refused_and_the_local_copy_is_left_alone()
    {
        using var h = new MultiplayerTestHarness(new Server.ServerOptions { AppId = MultiplayerTestHarness.AppId, Limits = new() { MaxPropertiesPerTable = 3 } });
        var a = h.CreatedRoom("a", "R1");
        var rejections = new List<PropertyRejection>();
        a.PropertiesRejected += rejections.Add;

        // One 5000-character value is over the size limit and is stopped in the client: the call
        // returns false, and a rejection is still raised.
        Assert.False(a.SetRoomProperties(new PropertyTable { ["big"] = new string('x', 5000) }));
        // Four keys pass the client's check but exceed the server's limit of three. So the call
        // returns true and the local copy shows four entries until the refusal arrives and takes
        // them back.
        Assert.True(a.SetRoomProperties(new PropertyTable { ["k1"] = 1, ["k2"] = 2, ["k3"] = 3, ["k4"] = 4 }));
        Assert.Equal(4, a.CurrentRoom!.Properties.Count);
        h.RunFor(0.2);

        Assert.Equal([ErrorCode.ValueTooLarge, ErrorCode.PropertyLimit], rejections.Select(r => r.Reason.Code));
        Assert.Empty(a.CurrentRoom.Properties);
        Assert.True(a.InRoom);
        // A double is not accepted as a value, though a float is, so the call fails at once.
        Assert.False(a.SetRoomProperties(new Dictionary<string, object?> { ["bad"] = 1.5 }));
    }
}
