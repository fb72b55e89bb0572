/*
 * Exercises voice chat on the in-memory harness, where time moves only when a test steps it. One
 * test records the state changes through joining, disconnecting and leaving the room. The other
 * sends a generated tone from one member to another and compares frame counts and loudness at both
 * ends.
 */
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Multiplayer.Tests;

public sealed class VoiceTests
{
    [Fact]
    public void Voice_states_follow_connect_join_and_disconnect()
    {
        using var h = new MultiplayerTestHarness();
        var outside = h.Connected("o");
        // This client is connected but in no room, so there is no voice channel to join and the
        // call is refused.
        Assert.False(outside.Voice.ConnectAndJoin());
        var a = h.CreatedRoom("a", "R1");
        var states = new List<VoiceClientState>();
        a.Voice.StateChanged += states.Add;
        Assert.Equal(VoiceClientState.Created, a.Voice.State);

        Assert.True(a.Voice.ConnectAndJoin());
        // A second call while the first is still connecting is refused too.
        Assert.False(a.Voice.ConnectAndJoin());
        h.Require(() => a.Voice.State == VoiceClientState.Joined, "joined");
        a.Voice.Disconnect();
        // Accepted without a step in between, so Disconnect takes effect at once.
        Assert.True(a.Voice.ConnectAndJoin());
        h.Require(() => a.Voice.State == VoiceClientState.Joined, "joined again");
        a.LeaveRoom();
        h.Require(() => a.State == Client.ClientState.Connected, "left");

        // The last Disconnected comes from leaving the room, as voice was not disconnected by hand
        // the second time.
        Assert.Equal([VoiceClientState.Connecting, VoiceClientState.Joined, VoiceClientState.Disconnected,
            VoiceClientState.Connecting, VoiceClientState.Joined, VoiceClientState.Disconnected], states);
    }

    [Fact]
    public void Recorded_frames_are_encoded_relayed_to_the_other_members_and_decoded()
    {
        using var h = new MultiplayerTestHarness();
        var speaker = h.CreatedRoom("a", "R1");
        var listener = h.JoinedRoom("b", "R1");
        // In the room but never joined to voice, so it must receive no frames.
        var bystander = h.JoinedRoom("c", "R1");
        speaker.Voice.PrimaryRecorder.Source = new ToneAudioSource(440);
        var energy = 0.0;
        var frames = 0;
        listener.Voice.FrameReceived += f =>
        {
            Assert.Equal(1, f.Speaker);
            Assert.Equal(OpusVoiceCodec.FrameSamples, f.Samples.Length);
            frames++;
            foreach (var s in f.Samples) energy += (double)s * s;
        };
        speaker.Voice.ConnectAndJoin();
        listener.Voice.ConnectAndJoin();
        // Recording waits for both members; a frame sent before the listener joined would break
        // the equal counts below.
        h.Require(() => speaker.Voice.Members.Count == 2 && listener.Voice.State == VoiceClientState.Joined, "both joined");

        speaker.Voice.PrimaryRecorder.StartRecording();
        h.RunFor(1.0, step: 0.01);
        speaker.Voice.PrimaryRecorder.StopRecording();
        var sent = speaker.Voice.FramesSent;
        // Lets frames still under way arrive, and gives the recorder time in which it must send
        // nothing more.
        h.RunFor(0.3);

        // One second yields about 50 frames, 20 ms each, with one frame of tolerance at either
        // end.
        Assert.InRange(sent, 49, 51);
        Assert.Equal(sent, frames);
        // Mean square per sample; 1e5 is an RMS amplitude of about 316, which near-silence would
        // not reach.
        Assert.True(energy / (frames * OpusVoiceCodec.FrameSamples) > 1e5, "decoded audio should carry the tone");
        Assert.Equal(0, speaker.Voice.FramesReceived);
        Assert.Equal(0, bystander.Voice.FramesReceived);
        Assert.Equal(sent, speaker.Voice.FramesSent);
    }
}
