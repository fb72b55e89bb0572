/*
 * Covers the life of networked objects in a room: who may create and destroy them, who owns them
 * after someone leaves, and how their streams travel. A player's object goes when its owner
 * leaves, while a room object belongs to whoever is master. Tests create an object on one client,
 * run time so that the others get their copy, and then look it up by ViewId, which is the same on
 * each client.
 */
using System.Numerics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ObjectTests
{
    [Fact]
    public void Late_joiners_see_existing_objects_and_a_leaving_owner_takes_its_objects_along()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var character = b.Instantiate("Player_Soldier", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var bot = a.InstantiateRoomObject("Bot_A", Vector3.Zero, Quaternion.Identity)!;
        // b is not the master, so it gets null at once.
        Assert.Null(b.InstantiateRoomObject("Bot_B", Vector3.Zero, Quaternion.Identity));
        Assert.True(character.IsMine && bot.IsMine);
        h.RunFor(0.2);

        var late = h.JoinedRoom("late", "R1");
        h.RunFor(0.1);
        var seen = late.FindObject(character.ViewId)!;
        Assert.Equal(("Player_Soldier", 2, new Vector3(1, 2, 3), false), (seen.TemplateName, seen.OwnerActor, seen.Position, seen.IsMine));
        Assert.NotNull(late.FindObject(bot.ViewId));

        var destroyed = new List<int>();
        late.ObjectDestroyed += o => destroyed.Add(o.ViewId);
        b.LeaveRoom();
        h.RunFor(0.2);
        // Just b's character goes; the bot belongs to the room and its master is still there.
        Assert.Equal([character.ViewId], destroyed);
        Assert.Null(a.FindObject(character.ViewId));
    }

    [Fact]
    public void Room_objects_pass_to_the_new_master_who_then_writes_their_stream()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var c = h.JoinedRoom("c", "R1");
        var bot = a.InstantiateRoomObject("Bot_A", Vector3.Zero, Quaternion.Identity)!;
        h.RunFor(0.2);
        var writes = 0;
        var onB = b.FindObject(bot.ViewId)!;
        // Set on b's copy while a still owns the bot, so it starts writing without further setup
        // once b becomes master.
        onB.WriteStream = w => w.Write(++writes);
        var readOnC = new List<int>();
        c.FindObject(bot.ViewId)!.ReadStream = r => readOnC.Add(r.ReadInt());
        Assert.False(onB.IsMine);

        a.LeaveRoom();
        h.Require(() => b.IsMasterClient, "switch");
        Assert.True(onB.IsMine);
        h.RunFor(0.5);

        Assert.NotNull(c.FindObject(bot.ViewId));
        // Half a second at about 20 sends per second gives roughly 10.
        Assert.InRange(readOnC.Count, 8, 11);
        Assert.Equal(readOnC.Order(), readOnC);
    }

    [Fact]
    public void Streams_flow_at_the_send_rate_and_a_late_update_never_overwrites_a_newer_one()
    {
        // Jitter of 80 ms is longer than the roughly 50 ms between sends, so updates can overtake
        // one another.
        using var h = new MultiplayerTestHarness(conditions: new NetworkConditions(Latency: 0.03, Jitter: 0.08, Loss: 0.1), seed: 3);
        var owner = h.CreatedRoom("a", "R1");
        var reader = h.JoinedRoom("b", "R1");
        var timer = owner.Instantiate("GameTimer", Vector3.Zero, Quaternion.Identity)!;
        var written = 0;
        timer.WriteStream = w =>
        {
            // The reader must take the values in this same order: float, int, string.
            w.Write(120f - written);
            w.Write(++written);
            w.Write("text");
        };
        h.RunFor(0.3);
        var received = new List<int>();
        reader.FindObject(timer.ViewId)!.ReadStream = r =>
        {
            r.ReadFloat();
            received.Add(r.ReadInt());
            Assert.Equal("text", r.ReadString());
        };

        h.RunFor(2);

        // Writing began before the first 0.3 s, so 2.3 s at about 20 per second gives 46.
        Assert.InRange(written, 44, 47);
        // Equal to its own sorted, distinct form, so the numbers strictly rise: nothing stale and
        // nothing twice.
        Assert.Equal(received.Distinct().Order(), received);
        Assert.InRange(received.Count, 25, 40);
    }

    [Fact]
    public void Only_the_owner_or_the_master_for_room_objects_can_destroy()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var b = h.JoinedRoom("b", "R1");
        var mine = b.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        h.RunFor(0.2);

        // a is the master, but that gives it no right over an object owned by another player.
        Assert.False(a.Destroy(a.FindObject(mine.ViewId)!));
        Assert.True(b.Destroy(mine));
        h.RunFor(0.2);
        Assert.Null(a.FindObject(mine.ViewId));
    }
}
