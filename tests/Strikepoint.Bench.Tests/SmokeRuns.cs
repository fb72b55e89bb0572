using System.Collections.Concurrent;

namespace Strikepoint.Bench.Tests;

/// <summary>
/// The benchmarks' small runs, started side by side a few at a time as soon as the first is asked for: each is a
/// process that mostly waits on its own simulated time, so the whole set takes about as long as its longest run.
/// </summary>
internal static class SmokeRuns
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<(int ExitCode, string Output)>>> Started = new(StringComparer.Ordinal);
    private static readonly SemaphoreSlim Slots = new(Math.Clamp(Environment.ProcessorCount / 3, 2, 5));

    /// <summary>Starts every run not yet started (in the background, a few at a time).</summary>
    public static void StartAll(IEnumerable<string> runs)
    {
        foreach (var run in runs) _ = Of(run);
    }

    public static Task<(int ExitCode, string Output)> Of(string run) =>
        Started.GetOrAdd(run, r => new Lazy<Task<(int, string)>>(() => RunAsync(r))).Value;

    private static async Task<(int, string)> RunAsync(string run)
    {
        await Slots.WaitAsync().ConfigureAwait(false);
        try
        {
            return await Task.Run(() => BenchmarkProcess.Run([.. run.Split(' '), BenchRun.SmokeOption])).ConfigureAwait(false);
        }
        finally
        {
            Slots.Release();
        }
    }
}
