using System.Diagnostics;
using System.Globalization;
using Strikepoint.Engine.Raylib;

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
    private const int Frames = 600;
    private const int Settle = 30;

    public string Name => "window";
    public string Description => "the match benchmark's match drawn in the window for 600 unthrottled frames";

    public int Run(string[] args)
    {
        using var match = BenchMatch.Start();
        match.Sim.Run(2);
        var measured = match.Measured;
        using var window = new RaylibWindow(new WindowOptions
        {
            Title = "Strikepoint bench",
            TargetFps = 0,
            VSync = false,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
        });
        var dt = match.Sim.FrameSeconds;
        var costs = new double[Frames];
        var watch = new Stopwatch();
        double stepping = 0;
        var index = 0;
        var timed = false;
        long allocated = 0;
        void StepAndDraw()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            measured.World.Step(dt);
            var stepped = watch.Elapsed.TotalMilliseconds;
            window.RenderFrame(measured.World);
            if (!timed) return;
            stepping += stepped;
            costs[index] = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Action step = StepAndDraw;
        for (var i = 0; i < Settle; i++) match.Frame(step); // first frames fill the text and texture caches
        timed = true;
        for (index = 0; index < Frames; index++) match.Frame(step);

        var total = costs.Sum();
        Array.Sort(costs);
        var median = costs[Frames / 2];
        var p99 = costs[(int)(Frames * 0.99)];
        Console.WriteLine($"window: {Frames} frames of {measured.NickName}'s match, world step + draw + present, unthrottled");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time: median {median:0.000} ms, p99 {p99:0.000} ms"));
        // Where a frame goes: the game's own step (logic, physics, bots, network) against drawing and presenting it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame cost: world step {stepping / Frames:0.000} ms, draw + present {(total - stepping) / Frames:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-alloc-bytes-per-frame: {(allocated + Frames - 1) / Frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-fps: {Frames / (total / 1000):0.0}"));
        return 0;
    }
}
