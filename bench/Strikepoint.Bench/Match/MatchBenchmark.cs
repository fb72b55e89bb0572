using System.Diagnostics;
using System.Globalization;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Bench.Match;

/// <summary>
/// A headless free-for-all match of six peers on the shipped "Map1" scene, each with its shipped
/// character and the HUD built, for 60 simulated seconds after the count-down; reports the
/// main-loop cost per frame of one peer's world and the managed bytes it allocates per frame
/// over the last 1,800 frames (steady state; the goal is none), while two players (the measured one among them) talk. Every peer plays: scripted
/// movement and firing through its character, with hits and deaths; the state-stream bytes one
/// player sends per second are printed too.
/// </summary>
public sealed class MatchBenchmark : IBenchmark
{
    private static double MatchSeconds => BenchRun.Size(60, 10);
    private const int AllocFrames = 1800;

    public string Name => "match";
    public string Description => "six peers play 60 simulated seconds; main-loop cost and bytes allocated per frame of one peer (--shotgun: the measured player fires the shotgun; --bots-only: the bots scene alone; --alloc-frames: which of its frames allocate; --bot-aim: how bots shoot per difficulty; --keep-replay PATH: keeps the measured peer's recording, for the window benchmark's --replay)";

    public int Run(string[] args)
    {
        using var sampler = args.Contains("--sample-alloc") ? new AllocationSampler() : null;
        if (args.Contains("--bot-aim"))
        {
            BotAimScene.Run();
            return 0;
        }
        if (args.Contains("--bots-only"))
        {
            BotsScene.Run(args.Contains("--alloc-frames"));
            return 0;
        }
        using var match = BenchMatch.Start();
        var sim = match.Sim;
        var measured = match.Measured;
        // Every peer is a player: scripted movement and firing through its own character. The fourth
        // fires the shotgun, whose pellets the measured one judges (--shotgun: the measured one fires it too).
        var shotgun = args.Contains("--shotgun");
        for (var p = 0; p < match.Peers.Count; p++)
        {
            var peer = match.Peers[p];
            var seed = p;
            var weapon = p == 3 || (shotgun && peer == measured) ? "Shotgun" : null;
            peer.In(() =>
            {
                var player = RoomManager.instance!.LocalCharacter!.AddComponent<ScriptedPlayer>();
                (player.Seed, player.Weapon) = (seed, weapon);
            });
        }
        // Two players talk all along, the measured one among them: his frames carry voice out and in.
        foreach (var (peer, pitch) in new[] { (match.Peers[0], 300.0), (measured, 500.0) })
        {
            var recorder = peer.Client.Voice.PrimaryRecorder;
            recorder.Source = new ToneAudioSource(pitch);
            recorder.Mode = VoiceTalkMode.OpenMic;
            if (!recorder.IsRecording) recorder.StartRecording();
        }
        var deaths = 0;
        foreach (var peer in match.Peers)
            peer.In(() => RoomManager.instance!.LocalCharacter!.GetComponent<Strikepoint.Game.Kits.CharacterKit.Health>()!.OnDeath += (_, _, _) => deaths++);
        var streamStart = measured.Client.StreamBytesSent;
        var callStart = measured.Client.CallBytesSent;
        var frames = (int)Math.Round(MatchSeconds / sim.FrameSeconds);
        var costs = new double[frames];
        var allocStart = frames - Math.Min(AllocFrames, frames);
        var watch = new Stopwatch();
        var frame = 0;
        long allocated = 0;
        void StepMeasured()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            measured.World.Step(sim.FrameSeconds);
            costs[frame] = watch.Elapsed.TotalMilliseconds;
            if (frame >= allocStart) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Action step = StepMeasured;
        for (frame = 0; frame < frames; frame++)
        {
            if (sampler is not null) sampler.Recording = frame >= allocStart;
            match.Frame(step);
        }
        if (sampler is not null) sampler.Recording = false;

        var streamPerSecond = (measured.Client.StreamBytesSent - streamStart) / MatchSeconds;
        var callPerSecond = (measured.Client.CallBytesSent - callStart) / MatchSeconds;
        foreach (var peer in match.Peers) peer.In(() => RoomManager.instance!.LocalCharacter!.GetComponent<ScriptedPlayer>()!.Stopped = true);
        var messagesPerKill = StagedKill.MessagesPerKill(match);
        Array.Sort(costs);
        var median = costs[costs.Length / 2];
        var p99 = costs[(int)(costs.Length * 0.99)];
        var seen = measured.World.FindObjectsOfType<NetPlayerManager>().Count();
        var clock = measured.In(() => RoomManager.instance?.CurrentScreen?.timerText?.text);
        var measuredFrames = frames - allocStart;
        Console.WriteLine($"match: {BenchMatch.PeerCount} peers, {frames} frames of {sim.FrameSeconds * 1000:0.##} ms, {seen} characters seen by {measured.NickName}, clock {clock}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main loop per frame of {measured.NickName}: median {median:0.000} ms, p99 {p99:0.000} ms"));
        // Rounded up: any byte at all shows.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc-bytes-per-frame: {(allocated + measuredFrames - 1) / measuredFrames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"deaths: {deaths} in {MatchSeconds:0} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms: {median:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stream-bytes-per-player-s: {streamPerSecond:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"call-bytes-per-player-s: {callPerSecond:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"messages-per-kill: {messagesPerKill}"));
        Console.WriteLine($"voice while measured: {measured.Client.Voice.FramesSent} frames sent, {measured.Client.Voice.FramesReceived} played by {measured.NickName}");
        sampler?.Print();
        var keep = Array.IndexOf(args, "--keep-replay");
        ReplayFigures.Print(match, keep >= 0 && keep + 1 < args.Length ? args[keep + 1] : null);
        BotsScene.Run();
        return 0;
    }
}
