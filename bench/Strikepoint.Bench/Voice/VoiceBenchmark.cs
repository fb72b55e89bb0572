/*
 * Measures voice delay by pairing each played frame with the moment its samples were produced. Run
 * hosts the server and both clients, and moves them through connecting, room entry and voice
 * joining in that order, giving up with exit code 1 if a step times out. The speaker's source then
 * appends a time to a shared list for each frame it supplies, and the listener's handler turns a
 * frame's sequence number into an index in that list. Sorted delays give the median and 95th
 * percentile.
 */
using System.Globalization;
using System.Net;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;
using Strikepoint.Multiplayer.Voice;
using Strikepoint.Multiplayer.Voice.Codec;

namespace Strikepoint.Bench.Voice;

/// <summary>
/// Two players in a room of the real server on loopback UDP; one talks (a tone, open microphone) for 20 seconds.
/// Reports, per frame, the time from its capture on the speaker to its playback on the listener (network, server,
/// jitter buffer; the sound devices' own buffers not included), and the voice bytes the speaker sends per second.
/// </summary>
public sealed class VoiceBenchmark : IBenchmark
{
    public string Name => "voice";
    public string Description => "one player talks to another through the server on loopback for 20 s: mouth-to-ear delay and bytes per speaker";

    public int Run(string[] args)
    {
        var seconds = BenchRun.Size(20, 2);
        // One clock serves the server, both clients and the capture times, so times taken on
        // either side can be subtracted directly.
        var clock = new StopwatchTimeSource();
        var options = new ServerOptions { AppId = "bench-voice", GameVersion = "1" };
        using var transport = new LiteNetServerTransport(IPAddress.Loopback, 0);
        using var server = new MultiplayerServer(transport, options, clock);
        server.Start();
        // The transport was given port 0, so the real number has to be read back from it.
        var settings = new ClientSettings { AppId = "bench-voice", GameVersion = "1", Regions = RegionDirectory.SingleServer($"127.0.0.1:{transport.Port}") };
        using var speaker = new MultiplayerClient(settings, clock, new LiteNetConnector()) { NickName = "speaker" };
        using var listener = new MultiplayerClient(settings, clock, new LiteNetConnector()) { NickName = "listener" };
        // Waiting code must keep calling this, because the server and clients are advanced by
        // these calls.
        void Service()
        {
            server.Tick();
            speaker.Service();
            listener.Service();
        }
        // The condition is tested before the deadline, so one that already holds succeeds without
        // servicing anything. The limit is in seconds.
        bool Until(Func<bool> condition, double limit)
        {
            var end = clock.Now + limit;
            while (!condition())
            {
                if (clock.Now > end) return false;
                Service();
                Thread.Sleep(1);
            }
            return true;
        }

        speaker.ConnectToRegion("eu");
        listener.ConnectToRegion("eu");
        if (!Until(() => speaker.IsConnected && listener.IsConnected, 30)) return Fail("connect");
        speaker.CreateRoom("voice", new RoomOptions { MaxPlayers = 2 });
        if (!Until(() => speaker.InRoom, 30)) return Fail("create the room");
        listener.JoinRoom("voice");
        if (!Until(() => listener.InRoom, 30)) return Fail("join the room");
        speaker.Voice.ConnectAndJoin();
        listener.Voice.ConnectAndJoin();
        // Waiting for both sides keeps the speaker from starting before the listener can hear it.
        if (!Until(() => speaker.Voice.Members.Count == 2 && listener.Voice.State == VoiceClientState.Joined, 30)) return Fail("join voice");

        var captured = new List<double>();
        var source = new TimedSource(clock, captured);
        speaker.Voice.PrimaryRecorder.Source = source;
        speaker.Voice.PrimaryRecorder.Mode = VoiceTalkMode.OpenMic;
        long? firstSequence = null;
        var delays = new List<double>();
        var played = new HashSet<uint>();
        listener.Voice.FrameReceived += frame =>
        {
            // Frames are skipped until the first sequence is known, and a repeated sequence is
            // counted once.
            if (firstSequence is not { } first || !played.Add(frame.Sequence)) return;
            // If the first sequence is 100, frame 103 maps to captured[3]. This relies on frames
            // being sent in capture order with consecutive numbers, one for each Read.
            var index = (long)frame.Sequence - first;
            if (index >= 0 && index < captured.Count) delays.Add(clock.Now - captured[(int)index]);
        };
        speaker.Voice.PrimaryRecorder.StartRecording();
        var startBytes = speaker.Voice.BytesSent;
        var start = clock.Now;
        while (clock.Now - start < seconds)
        {
            Service();
            // Worked out once, after sending begins, by counting back from the latest frame: last
            // sequence 102 with 3 frames sent gives 102 - 2 = 100.
            firstSequence ??= speaker.Voice.FramesSent > 0 ? speaker.Voice.LastSequenceSent - (speaker.Voice.FramesSent - 1) : null;
            Thread.Sleep(1);
        }
        // Divides by the time that really passed, as the loop can overrun its nominal length
        // slightly.
        var bytesPerSecond = (speaker.Voice.BytesSent - startBytes) / (clock.Now - start);
        speaker.Voice.PrimaryRecorder.StopRecording();
        // Leaving here also protects the indexing below, which needs at least one delay.
        if (delays.Count == 0) return Fail("hear a frame");
        delays.Sort();
        var median = delays[delays.Count / 2] * 1000;
        // The index is truncated, so 50 delays use index 47 and a single delay uses index 0; it
        // stays below the count.
        var p95 = delays[(int)(delays.Count * 0.95)] * 1000;
        var stats = listener.Voice.Stats;
        Console.WriteLine($"voice: {speaker.Voice.FramesSent} frames sent, {delays.Count} played; opus {(OpusVoiceCodec.UsesNativeLibrary ? "libopus" : "managed")}; " +
            $"late {stats.Late}, rebuilt {stats.Recovered}, concealed {stats.Concealed}, adjusted {stats.Adjusted}");
        // Invariant culture keeps the decimal point the same whatever the machine's locale.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mouth-to-ear: median {median:0.0} ms, p95 {p95:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"voice-mouth-to-ear-ms: {median:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"voice-bytes-per-speaker-s: {bytesPerSecond:0}"));
        return 0;
    }

    private static int Fail(string what)
    {
        Console.WriteLine($"voice: could not {what}");
        return 1;
    }

    /// <summary>A tone, noting the clock when each frame is taken: its capture time.</summary>
    private sealed class TimedSource(ITimeSource clock, List<double> captured) : IAudioSource
    {
        private readonly ToneAudioSource _tone = new(440);

        public void Read(Span<short> frame)
        {
            _tone.Read(frame);
            // Noted after the tone is filled in, so generating it is not part of the delay; the
            // entry's position in the list serves as the frame's number.
            captured.Add(clock.Now);
        }
    }
}
