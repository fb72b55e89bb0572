using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Replays;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Replay;

namespace Strikepoint.Bench.Match;

/// <summary>
/// What the measured peer's recording of the bench match costs on disk per minute, and how long a
/// jump takes in a 10-minute recording: the match's traffic played over and over (its stream
/// states numbered on, as a longer match would have them), jumps forward and back timed from
/// asking to the world standing at the moment.
/// </summary>
internal static class ReplayFigures
{
    public const double LongMatchSeconds = 600;

    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), $"strikepoint-bench-replays-{Environment.ProcessId}");

    public static ReplayFolder Replays { get; } = new(Folder, () => new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero));

    /// <param name="keepAt">Where to keep a copy of the recording (to play it in the window benchmark), or null.</param>
    public static void Print(BenchMatch match, string? keepAt = null)
    {
        try
        {
            var recorder = match.Measured.World.GetService<ReplayRecorder>()!;
            var writer = recorder.LastWriter!;
            recorder.Dispose();
            if (!writer.WaitClosed(TimeSpan.FromSeconds(30)) || writer.Failure is not null) throw new InvalidOperationException($"the bench replay did not close: {writer.Failure}");
            var file = Replays.Files().Single();
            if (keepAt is not null) File.Copy(file, keepAt, overwrite: true);
            var replay = ReplayFileReader.ReadFile(file);
            var kbPerMinute = new FileInfo(file).Length / 1024.0 / (replay.Seconds / 60);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: {replay.Messages.Count} packets in {replay.Seconds:0} s, {new FileInfo(file).Length / 1024} KB"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay-kb-per-minute: {kbPerMinute:0}"));
            var seekMs = SeekMilliseconds(match, Lengthen(replay, LongMatchSeconds));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay-seek-ms: {seekMs:0}"));
        }
        finally
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
    }

    /// <summary>The slowest of jumps to the end, back to the middle and on to three quarters of a recording.</summary>
    private static double SeekMilliseconds(BenchMatch match, LoadedReplay replay)
    {
        var watcher = match.Sim.AddPeer("watcher");
        var world = watcher.World;
        var playback = watcher.In(() => ReplayPlayback.Start(world, replay));
        for (var i = 0; i < 240 && watcher.In(() => RoomManager.instance) is null; i++) world.Step(match.Sim.FrameSeconds);
        var slowest = 0.0;
        foreach (var at in new[] { replay.Seconds - 1, replay.Seconds / 2, replay.Seconds * 0.75 })
        {
            var watch = Stopwatch.StartNew();
            playback.SeekTo(at);
            CatchUp.Run(world);
            world.Step(match.Sim.FrameSeconds); // the first frame shown at the moment
            slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds);
            if (Math.Abs(playback.Now - at) > 0.5) throw new InvalidOperationException($"the jump to {at:0} s ended at {playback.Now:0.0} s");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay seeks in {replay.Seconds / 60:0} minutes of {replay.Messages.Count} packets: slowest {slowest:0} ms, {watcher.In(() => world.FindObjectsOfType<Game.MatchRules.Combat.NetPlayerManager>().Count())} characters shown"));
        playback.Stop();
        return slowest;
    }

    /// <summary>The recording's traffic after its first moment played again until it lasts <paramref name="seconds"/>.</summary>
    private static LoadedReplay Lengthen(LoadedReplay replay, double seconds)
    {
        var source = replay.Messages;
        var first = source.FirstAfter(0);
        var span = source.Length;
        var longer = new RecordedMessages();
        for (var i = 0; i < first; i++) longer.Add(source.TimeAt(i), source.PacketAt(i));
        var buffer = new byte[64 * 1024];
        for (var round = 0; round * span < seconds; round++)
        {
            for (var i = first; i < source.Count; i++)
            {
                var at = source.TimeAt(i) + round * span;
                if (at > seconds) break;
                var packet = source.PacketAt(i);
                packet.CopyTo(buffer);
                var copy = buffer.AsSpan(0, packet.Length);
                if (round > 0 && copy[0] == (byte)OpCode.StreamEvent) Renumber(copy, (uint)round * 1_000_000);
                longer.Add(at, copy);
            }
        }
        return new LoadedReplay { Source = replay.Source, Header = replay.Header, Summary = replay.Summary, Messages = longer };
    }

    // A stream event: op, sender, count, then each state's object, sequence and length-prefixed payload.
    private static void Renumber(Span<byte> packet, uint by)
    {
        var at = 1 + 4;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(packet[at..]);
        at += 2;
        for (var i = 0; i < count; i++)
        {
            at += 4;
            BinaryPrimitives.WriteUInt32LittleEndian(packet[at..], BinaryPrimitives.ReadUInt32LittleEndian(packet[at..]) + by);
            at += 4;
            at += 2 + BinaryPrimitives.ReadUInt16LittleEndian(packet[at..]);
        }
    }
}
