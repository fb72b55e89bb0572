/*
 * Drives voice chat end to end, mostly through a harness that runs clients and server on a stepped
 * clock, once over real UDP. Each test puts clients in one room, joins them to voice, waits until
 * the members are known, and only then starts a recorder, since frames sent earlier would have no
 * one to reach. A generated tone stands for speech, so what arrives can be measured by pitch and
 * loudness in a ToneMeter, while send, receive and server counters show who got how much. Expected
 * counts rest on 20 ms frames, which is 50 a second.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Transport.InMemory;
using Strikepoint.Multiplayer.Voice;
using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Multiplayer.Tests.Voice;

public sealed class VoiceTests
{
    // A 440 Hz tone at 8,000 of 32,767: an RMS of 0.173.
    private const double ToneLevel = 8000 / 32767.0 / 1.41421356;

    /// <summary>
    /// The handler is attached before the first attempt, so the list compared at the end holds each
    /// change in order. The initial Created state is read directly, because it is not reported as a
    /// change.
    /// </summary>
    [Fact]
    public void Voice_states_follow_connect_join_and_disconnect()
    {
        using var h = new MultiplayerTestHarness();
        var outside = h.Connected("o");
        // This client is connected but in no room, and voice needs a room to join.
        Assert.False(outside.Voice.ConnectAndJoin());
        var a = h.CreatedRoom("a", "R1");
        var states = new List<VoiceClientState>();
        a.Voice.StateChanged += states.Add;
        Assert.Equal(VoiceClientState.Created, a.Voice.State);

        Assert.True(a.Voice.ConnectAndJoin());
        // A second call while the first is still under way is refused and leaves no state behind:
        // the final list has a single Connecting before the first Joined.
        Assert.False(a.Voice.ConnectAndJoin());
        h.Require(() => a.Voice.State == VoiceClientState.Joined, "joined");
        a.Voice.Disconnect();
        // No step runs between the disconnect and this call, so a disconnect must free the client
        // for a new attempt at once.
        Assert.True(a.Voice.ConnectAndJoin());
        h.Require(() => a.Voice.State == VoiceClientState.Joined, "joined again");
        // Voice is not disconnected by hand this time. The last Disconnected in the list has to
        // come from leaving the room.
        a.LeaveRoom();
        h.Require(() => a.State == ClientState.Connected, "left");

        Assert.Equal([VoiceClientState.Connecting, VoiceClientState.Joined, VoiceClientState.Disconnected,
            VoiceClientState.Connecting, VoiceClientState.Joined, VoiceClientState.Disconnected], states);
    }

    public static TheoryData<string, double, double> Links => new()
    {
        { "clean", 0, 0 },
        // Per hop, so speaker to listener through the server: about 10 % lost, 0 to 30 ms of jitter.
        { "lossy", 0.05, 0.015 },
    };

    /// <summary>
    /// Both cases keep a latency of 20 ms, so "clean" means no loss and no jitter rather than
    /// instant delivery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void A_tone_plays_on_the_other_peer_with_its_pitch_and_level_and_without_gaps(string link, double loss, double jitter)
    {
        using var h = new MultiplayerTestHarness(conditions: new NetworkConditions(Latency: 0.02, Jitter: jitter, Loss: loss), seed: 7);
        var speaker = h.CreatedRoom("a", "R1");
        var listener = h.JoinedRoom("b", "R1");
        // In the room but never in voice: the member count awaited below is therefore 2, not 3,
        // and this client must end with no frames received.
        var bystander = h.JoinedRoom("c", "R1");
        speaker.Voice.PrimaryRecorder.Source = new ToneAudioSource(440);
        var ear = new ToneMeter();
        listener.Voice.FrameReceived += f =>
        {
            Assert.Equal(speaker.LocalPlayer!.ActorNumber, f.Speaker);
            ear.Listen(f);
        };
        // The sink gets the mixed output. With one speaker it must hold exactly one frame of
        // samples for each frame the ear heard, which is checked at the end.
        var mixed = new List<short>();
        listener.Voice.Output = new CollectingSink(mixed);
        speaker.Voice.ConnectAndJoin();
        listener.Voice.ConnectAndJoin();
        h.Require(() => speaker.Voice.Members.Count == 2 && listener.Voice.State == VoiceClientState.Joined, "both joined");

        speaker.Voice.PrimaryRecorder.StartRecording();
        h.RunFor(5.0, step: 0.01);
        var speaking = listener.Voice.IsSpeaking(speaker.LocalPlayer!.ActorNumber);
        // First the count of late frames at five seconds, then the difference over the next five.
        // Frames that came late while playback was settling are left out that way.
        var lateInSteadyState = listener.Voice.Stats.Late;
        h.RunFor(5.0, step: 0.01);
        lateInSteadyState = listener.Voice.Stats.Late - lateInSteadyState;
        speaker.Voice.PrimaryRecorder.StopRecording();
        // Half a second more lets frames still on the way or in the buffer be played before
        // anything is counted.
        h.RunFor(0.5);

        Assert.True(speaking, link);
        // Ten seconds of 20 ms frames make 500, give or take five.
        Assert.InRange(speaker.Voice.FramesSent, 495, 505);
        // Frame 100 is two seconds in, past the start of playback. The meter moves in 5 Hz steps,
        // so the range allows one step either side of 440.
        Assert.InRange(ear.PeakFrequency(fromFrame: 100), 435, 445);
        Assert.InRange(ear.Level(100, 300), ToneLevel * 0.7, ToneLevel * 1.3);
        // Continuous: from the first frame played to the end of the tone every 20 ms holds it, the lost frames too
        // (rebuilt or concealed ones are quieter, never silent).
        var tone = ear.FrameLevels.Take(ear.Frames - 12).Skip(5).ToList();
        // Five frames at the start and twelve at the end were cut off, where the tone begins and
        // fades out. The range thus stands for 487 to 522 frames played.
        Assert.InRange(tone.Count, 470, 505);
        Assert.All(tone, level => Assert.True(level > ToneLevel * 0.05, $"{link}: a frame of {level:0.000} broke the tone"));
        // Quiet means below 70 % of the tone, about 0.121. Of 480 frames a clean link may have 9
        // such, a lossy one 144, because filled-in frames lose level.
        Assert.True(tone.Count(level => level < ToneLevel * 0.7) <= (loss > 0 ? 0.3 : 0.02) * tone.Count, $"{link}: {tone.Count(level => level < ToneLevel * 0.7)} quiet frames of {tone.Count}");
        Assert.True(lateInSteadyState == 0, $"{lateInSteadyState} late, target {listener.Voice.BufferDelay(speaker.LocalPlayer!.ActorNumber)}");
        // About a tenth of 500 frames is lost, near 50, so more than 20 filled in is a cautious
        // floor that still proves the loss took place.
        if (loss > 0) Assert.True(listener.Voice.Stats.Recovered + listener.Voice.Stats.Concealed > 20, "frames were lost and filled in");
        Assert.Equal(ear.Frames * OpusVoiceCodec.FrameSamples, mixed.Count);
        Assert.Equal(0, speaker.Voice.FramesReceived);
        Assert.Equal(0, bystander.Voice.FramesReceived);
    }

    [Fact]
    public void A_tone_crosses_the_udp_transport_with_its_pitch_and_level()
    {
        using var runner = new UdpServerRunner();
        using var a = runner.NewClient("a");
        using var b = runner.NewClient("b");
        a.ConnectToRegion("eu");
        b.ConnectToRegion("eu");
        Assert.True(UdpServerRunner.Until(() => a.IsConnected && b.IsConnected, 30, a, b), "connect");
        a.CreateRoom("V1", new RoomOptions { MaxPlayers = 2 });
        Assert.True(UdpServerRunner.Until(() => a.InRoom, 30, a, b), "create");
        b.JoinRoom("V1");
        Assert.True(UdpServerRunner.Until(() => b.InRoom, 30, a, b), "join");
        a.Voice.ConnectAndJoin();
        b.Voice.ConnectAndJoin();
        Assert.True(UdpServerRunner.Until(() => a.Voice.Members.Count == 2 && b.Voice.State == VoiceClientState.Joined, 30, a, b), "voice");
        var ear = new ToneMeter();
        b.Voice.FrameReceived += ear.Listen;
        a.Voice.PrimaryRecorder.Source = new ToneAudioSource(600);
        a.Voice.PrimaryRecorder.StartRecording();

        // Sixty frames are 1.2 seconds, enough for both measurements below: the pitch reads frames
        // 5 to 29 and the level frames 5 to 54.
        Assert.True(UdpServerRunner.Until(() => ear.Frames >= 60, 30, a, b), "a second and more of voice");

        Assert.InRange(ear.PeakFrequency(fromFrame: 5), 595, 605);
        Assert.InRange(ear.Level(5, 50), ToneLevel * 0.7, ToneLevel * 1.3);
    }

    [Fact]
    public void Team_frames_reach_the_speakers_side_alone_and_the_rest_reach_everyone()
    {
        using var h = new MultiplayerTestHarness();
        var a = h.CreatedRoom("a", "R1");
        var mate = h.JoinedRoom("b", "R1");
        var rival = h.JoinedRoom("c", "R1");
        var sides = new[] { (a, "Gorrila"), (mate, "Gorrila"), (rival, "Commandos") };
        // The "team" property is what puts a player on a side. It is set before voice starts, so
        // the first team frame already finds the sides known.
        foreach (var (peer, side) in sides) peer.SetLocalPlayerProperties(new PropertyTable { ["team"] = side });
        foreach (var (peer, _) in sides) peer.Voice.ConnectAndJoin();
        h.Require(() => sides.All(s => s.Item1.Voice.Members.Count == 3), "all in voice");
        var recorder = a.Voice.PrimaryRecorder;
        recorder.Source = new ToneAudioSource();
        recorder.Target = VoiceTarget.Team;
        recorder.StartRecording();
        h.RunFor(1.0, step: 0.01);
        // Counters only grow, so the first second is kept here and subtracted from the mate's
        // total below. The target then changes while recording goes on.
        var (mateHeard, rivalHeard) = (mate.Voice.Stats.Received, rival.Voice.Stats.Received);
        recorder.Target = VoiceTarget.Everyone;
        h.RunFor(1.0, step: 0.01);

        Assert.InRange(mateHeard, 45, 55);
        Assert.Equal(0, rivalHeard);
        Assert.InRange(rival.Voice.Stats.Received, 45, 55);
        Assert.InRange(mate.Voice.Stats.Received - mateHeard, 45, 55);
    }

    [Fact]
    public void The_server_limits_a_flooding_member_without_touching_the_others_and_drops_oversized_frames()
    {
        using var h = new MultiplayerTestHarness();
        var flooder = h.CreatedRoom("a", "R1");
        var talker = h.JoinedRoom("b", "R1");
        var listener = h.JoinedRoom("c", "R1");
        foreach (var peer in new[] { flooder, talker, listener }) peer.Voice.ConnectAndJoin();
        h.Require(() => listener.Voice.Members.Count == 3, "all in voice");
        talker.Voice.PrimaryRecorder.Source = new ToneAudioSource();
        talker.Voice.PrimaryRecorder.StartRecording();
        var packet = EncodedTone();
        var sequence = 0u;
        var flooding = true;
        // The hook runs at each step of the clock and stays in place, hence the flag that ends the
        // flood. It sends ready-made packets straight to the server, past the recorder and its
        // pace, each with a new sequence number.
        h.OnStep(() =>
        {
            if (!flooding) return;
            // Four frames every 10 ms: eight times what talking sends.
            for (var i = 0; i < 4; i++) flooder.SendVoice(OpCode.VoiceFrame, ++sequence, VoiceTarget.Everyone, packet);
        });
        var talkerHeard = 0;
        listener.Voice.FrameReceived += f => talkerHeard += f.Speaker == talker.LocalPlayer!.ActorNumber ? 1 : 0;
        h.RunFor(2.0, step: 0.01);
        var (relayed, limited, _) = h.Server.VoiceCounts;
        var heardWhileFlooded = talkerHeard;
        flooding = false;
        // A second without flooding lets the flooder's allowance refill, so the oversized frame
        // does not arrive on top of a spent one.
        h.RunFor(1.0);
        flooder.SendVoice(OpCode.VoiceFrame, ++sequence, VoiceTarget.Everyone, new byte[401]);
        h.RunFor(0.1);

        // Of the flooder's 800 frames, a burst of 120 and 60 a second pass; every frame of the talker passes too.
        Assert.InRange(limited, 540, 580);
        // 800 sent less 120 and 2 x 60 leaves 560 limited and 240 passed. Relayed counts
        // deliveries, and each frame goes to the two other members, hence the factor of 2 over the
        // flooder's 240 and the talker's 100 or so.
        Assert.InRange(relayed, 2 * (230 + 90), 2 * (250 + 101));
        Assert.InRange(heardWhileFlooded, 90, 101);
        Assert.Equal(1, h.Server.VoiceCounts.Oversized);
        Assert.Equal(ClientState.InRoom, flooder.State);
    }

    /// <summary>
    /// One encoded frame of the default tone. The encoder returns how many bytes it wrote, and the
    /// array is cut to that length so no unused buffer is sent.
    /// </summary>
    internal static byte[] EncodedTone()
    {
        using var encoder = OpusVoiceCodec.CreateEncoder();
        var pcm = new short[OpusVoiceCodec.FrameSamples];
        new ToneAudioSource().Read(pcm);
        var packet = new byte[OpusVoiceCodec.MaxPacketBytes];
        return packet.AsSpan(0, encoder.Encode(pcm, packet)).ToArray();
    }

    private sealed class CollectingSink(List<short> samples) : IAudioSink
    {
        /// <summary>
        /// The samples are copied out, since a span may not be kept after the call.
        /// </summary>
        public void Write(ReadOnlySpan<short> frame)
        {
            foreach (var s in frame) samples.Add(s);
        }
    }
}
