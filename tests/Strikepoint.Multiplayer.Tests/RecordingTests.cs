/*
 * Records what one player receives in a live room, then plays the packets back through a second
 * client to check what a watcher would see. The harness runs a recorder and another player, both
 * of whom create objects and send calls while packets pile up in the recording. A ReplayTransport
 * then feeds that recording to a fresh MultiplayerClient with its own clock, whose handlers
 * collect calls and object states for comparison with the live run.
 */
using System.Numerics;
using System.Text;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Replay;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Tests;

public sealed class RecordingTests
{
    /// <summary>
    /// Stamps each packet with the harness clock's time on arrival, so the replay can release
    /// packets by time.
    /// </summary>
    private sealed class Recording(ManualClock clock) : IReceivedMessageSink
    {
        public RecordedMessages Messages { get; } = new();
        public void Write(ReadOnlySpan<byte> packet) => Messages.Add(clock.Now, packet);
    }

    [Fact]
    public void A_replay_client_sees_the_recorders_own_doings_as_the_others_did_and_no_secret_of_his()
    {
        using var h = new MultiplayerTestHarness();
        var other = h.CreatedRoom("other", "R1");
        var recorder = h.JoinedRoom("recorder", "R1");
        recorder.ProfileTicket = "ticket-of-the-recorder";
        var recording = new Recording(h.Clock);
        Assert.True(recorder.StartRecording(recording));

        var mine = recorder.Instantiate("Player_Soldier", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var written = 0;
        // Each state written carries the next number, 1, 2, 3 and so on, so a gap or a repeat in
        // the replay would show.
        mine.WriteStream = w => w.Write(++written);
        var theirs = other.Instantiate("Player_Soldier", Vector3.Zero, Quaternion.Identity)!;
        h.RunFor(0.3);
        mine.Rpc("Taunt", RpcTarget.Others, 1);
        mine.Rpc("Taunt", RpcTarget.All, 2);
        h.RunFor(0.1);
        other.FindObject(mine.ViewId)!.Rpc("Taunt", RpcTarget.All, 3);
        h.RunFor(0.3);
        recorder.StopRecording();

        // The recorded packets are joined into one string, so a secret is found wherever in the
        // recording it lies.
        var bytes = Encoding.UTF8.GetString(Enumerable.Range(0, recording.Messages.Count).SelectMany(i => recording.Messages.PacketAt(i).ToArray()).ToArray());
        foreach (var secret in new[] { recorder.CurrentRoom!.ChatPass, recorder.HeldPlace!.Token, "ticket-of-the-recorder" })
        {
            Assert.False(string.IsNullOrEmpty(secret));
            Assert.DoesNotContain(secret, bytes);
        }

        var clock = new ManualClock();
        var transport = new ReplayTransport(recording.Messages, clock);
        using var replay = new MultiplayerClient(h.Settings, clock, transport);
        var taunts = new List<(int Value, int From)>();
        var states = new List<int>();
        // Handlers are attached as each object appears, because the calls and states that follow
        // it are replayed within the same Service call.
        replay.ObjectCreated += o =>
        {
            o.Rpcs.On<int>("Taunt", v => taunts.Add((v, o.CallSenderActor)));
            if (o.ViewId == mine.ViewId) o.ReadStream = r => states.Add(r.ReadInt());
        };
        replay.ConnectToRegion("eu");
        clock.Advance(h.Clock.Now + 1); // past the recording's last packet
        replay.Service();

        Assert.True(transport.Finished);
        Assert.True(replay.InRoom);
        Assert.Null(replay.LocalPlayer); // a watcher: no place of the room is his
        Assert.Equal(["other", "recorder"], replay.CurrentRoom!.Players.Select(p => p.NickName).Order());
        Assert.NotNull(replay.FindObject(theirs.ViewId));
        Assert.False(replay.FindObject(mine.ViewId)!.IsMine);
        var r = recorder.LocalPlayer!.ActorNumber;
        Assert.Equal([(1, r), (2, r), (3, other.LocalPlayer!.ActorNumber)], taunts); // the call to all once, not again as its echo
        Assert.InRange(states.Count, 8, written);
        // The states seen must be an unbroken run ending with the last one written: with 12
        // written and 10 seen, the list is 3 to 12.
        Assert.Equal(Enumerable.Range(written - states.Count + 1, states.Count), states);
    }
}
