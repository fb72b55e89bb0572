using System.Diagnostics;
using System.Globalization;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Raylib;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Menus.Settings;

namespace Strikepoint.Bench.Match;

/// <summary>
/// The running match of the match benchmark drawn in the real window, unthrottled (no frame cap,
/// no vsync), for 600 frames. A frame is what the measured player's game does: step its world,
/// draw it and present it; the other peers and the server are stepped outside the timing, as they
/// run elsewhere. Prints the median and p99 frame time, the bytes that frame allocates, and last
/// the frame rate those frames give. Needs a display (run under Xvfb on a server).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private static int Frames => BenchRun.Size(600, 60);
    private const int Settle = 30;

    public string Name => "window";
    public string Description => "the match benchmark's match drawn in the window for 600 unthrottled frames (--replay FILE: a recording instead, --size WxH, --quality N, --smooth, --no-smooth, --msaa, --no-msaa, --scoped, --screenshot PATH)";

    public int Run(string[] args)
    {
        using var match = BenchMatch.Start();
        match.Sim.Run(2);
        // --replay FILE: a recording (the match benchmark's own with --keep-replay PATH) played in the window
        // instead of the live match.
        var replayAt = Array.IndexOf(args, "--replay");
        var measured = replayAt >= 0 && replayAt + 1 < args.Length ? ReplayWatcher(match, args[replayAt + 1]) : match.Measured;
        var world = measured.World;
        // --scoped: the measured player holds a scoped rifle aimed all along (right button held),
        // so each frame also draws the scope's own picture.
        if (args.Contains("--scoped")) HoldScopeAimed(match);
        // By default the quality a first start picks on this machine; --quality N as if the player
        // had picked level N; --msaa forces High with 4× multisampling, --no-msaa High without it.
        var (width, height) = SizeOption(args);
        var forced = args.Contains("--msaa") ? GraphicsQuality.DefaultLevel
            : args.Contains("--no-msaa") ? GraphicsQuality.DefaultLevel
            : QualityOption(args);
        Func<string, bool>? choose = null;
        if (forced is { } level) GraphicsQuality.Apply(world, level);
        else choose = renderer => { GraphicsQuality.ApplyAtStart(world, renderer, width * height); return RenderSettings.Of(world).AntiAliasing > 0; };
        using var window = new RaylibWindow(new WindowOptions
        {
            Title = "Strikepoint bench",
            Width = width,
            Height = height,
            TargetFps = 0,
            VSync = false,
            AntiAliasing = !args.Contains("--no-msaa") && RenderSettings.Of(world).AntiAliasing > 0,
            AntiAliasingFor = choose,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
        });
        Console.WriteLine($"size: {window.Width}x{window.Height}");
        var quality = GraphicsQuality.Current(world);
        var settings = RenderSettings.Of(world);
        // --smooth: the edge smoothing pass on, --no-smooth off, whatever the level says.
        if (args.Contains("--smooth")) settings.EdgeSmoothing = true;
        if (args.Contains("--no-smooth")) settings.EdgeSmoothing = false;
        if (args.Contains("--flat")) settings.SurfaceTextures = false;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"renderer: {window.RendererName}; quality level {quality}{(forced is null ? " (a first start's pick)" : "")}: resolution scale {settings.ResolutionScale:0.##}, anti-aliasing {(window.AntiAliasing ? "4x" : "off")}, edge smoothing {(settings.EdgeSmoothing ? "on" : "off")}, textures {(settings.SurfaceTextures ? "on" : "off")}, effects {settings.EffectsDetail}, lighting {settings.LightingDetail}, draw distance {settings.DrawDistance:0}"));
        var dt = match.Sim.FrameSeconds;
        var costs = new double[Frames];
        var watch = new Stopwatch();
        double stepping = 0, scene = 0, widgets = 0, present = 0;
        long drawCalls = 0;
        var index = 0;
        var timed = false;
        long allocated = 0;
        void StepAndDraw()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            world.Step(dt);
            var stepped = watch.Elapsed.TotalMilliseconds;
            window.RenderFrame(world);
            if (!timed) return;
            stepping += stepped;
            var drawn = window.LastFrameCosts;
            scene += drawn.Scene.TotalMilliseconds;
            widgets += drawn.Widgets.TotalMilliseconds;
            present += drawn.Present.TotalMilliseconds;
            drawCalls += drawn.SceneDrawCalls;
            costs[index] = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Action step = StepAndDraw;
        for (var i = 0; i < Settle; i++) match.Frame(step); // first frames fill the text and texture caches
        timed = true;
        for (index = 0; index < Frames; index++) match.Frame(step);

        // --screenshot PATH: the next frame saved, to look at what was measured.
        var shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0 && shot + 1 < args.Length) window.RenderFrame(world, args[shot + 1]);

        var total = costs.Sum();
        Array.Sort(costs);
        var median = costs[Frames / 2];
        var p99 = costs[(int)(Frames * 0.99)];
        Console.WriteLine($"window: {Frames} frames of {measured.NickName}'s match, world step + draw + present, unthrottled");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time: median {median:0.000} ms, p99 {p99:0.000} ms"));
        // Where a frame goes: the game's own step (logic, physics, bots, network) against drawing and presenting it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame cost: world step {stepping / Frames:0.000} ms, 3D view {scene / Frames:0.000} ms ({drawCalls / Frames} draw calls), widgets {widgets / Frames:0.000} ms, present {present / Frames:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-alloc-bytes-per-frame: {(allocated + Frames - 1) / Frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-fps: {Frames / (total / 1000):0.0}"));
        return 0;
    }

    private static Strikepoint.Testing.SimulatedPeer ReplayWatcher(BenchMatch match, string file)
    {
        var replay = Strikepoint.Game.Replays.ReplayFileReader.ReadFile(file);
        if (!replay.Playable) throw new ArgumentException($"--replay: {replay.Problem}");
        var watcher = match.Sim.AddPeer("watcher");
        watcher.In(() => Strikepoint.Game.Replays.ReplayPlayback.Start(watcher.World, replay));
        for (var i = 0; i < 240 && watcher.In(() => Strikepoint.Game.MatchRules.RoomManager.instance) is null; i++) watcher.World.Step(match.Sim.FrameSeconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: {file}, {replay.Seconds:0} s of {replay.Header!.Map}, {replay.Header.Mode}"));
        return watcher;
    }

    private static void HoldScopeAimed(BenchMatch match)
    {
        var measured = match.Measured;
        measured.In(() =>
        {
            var rifle = measured.World.GetService<Strikepoint.Game.GameData.GameData>()!.inventoryItems.Select(i => i.itemDif).First(d => d?.name == "AK8")!;
            var holder = Strikepoint.Game.MatchRules.RoomManager.instance!.LocalCharacter!.GetComponent<Strikepoint.Game.Kits.CharacterKit.Weapons.WeaponHolder>()!;
            if (!holder.PickUp(rifle, 30, 100_000)) throw new InvalidOperationException("the measured player could not take the scoped rifle");
            ((RecordedInput)measured.World.Input).PressButton(1);
        });
        match.Sim.Run(1);
        var scoped = measured.In(() => measured.World.ComponentsOfType<Camera>().Any(c => c.IsActiveAndEnabled && c.targetTexture is not null));
        Console.WriteLine($"scoped: {(scoped ? "the scope's camera draws its picture" : "NOT scoped (the scope's camera is off)")}");
    }

    // --size WxH: the window's size (1280x720 unless given).
    private static (int Width, int Height) SizeOption(string[] args)
    {
        var at = Array.IndexOf(args, "--size");
        if (at < 0) return (1280, 720);
        var parts = at + 1 < args.Length ? args[at + 1].Split('x', 'X') : [];
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w is >= 320 and <= 7680 && h is >= 200 and <= 4320)
            return (w, h);
        throw new ArgumentException("--size takes the window's width and height, such as 1920x1080.");
    }

    private static int? QualityOption(string[] args)
    {
        var at = Array.IndexOf(args, "--quality");
        if (at < 0) return null;
        if (at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var level) && level is >= 0 and < GraphicsQuality.Levels) return level;
        throw new ArgumentException($"--quality takes a level from 0 to {GraphicsQuality.Levels - 1}.");
    }
}
