using System.Reflection;

namespace Strikepoint.Bench.Tests;

/// <summary>Every benchmark still runs (at its small size), so a change that breaks one fails the tests, not the next measurement.</summary>
public sealed class BenchmarkSmokeTests
{
    private const string Window = "window";

    /// <summary>Every benchmark the program knows, found as it finds them, and the variants that take other paths.</summary>
    public static TheoryData<string> Runs() => [.. RunNames()];

    private static string[] RunNames()
    {
        var names = typeof(IBenchmark).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => ((IBenchmark)Activator.CreateInstance(t)!).Name)
            .Where(name => name != Window);
        return [.. names, "match --bots-only", "match --bot-aim"];
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task Runs_at_its_small_size(string run)
    {
        SmokeRuns.StartAll(RunNames());
        AssertRan(run, await SmokeRuns.Of(run));
    }

    [NeedsDisplayFact]
    public async Task The_window_benchmark_runs_at_its_small_size() => AssertRan(Window, await SmokeRuns.Of(Window));

    [Fact]
    public void An_unknown_benchmark_is_refused_with_the_list()
    {
        var (exitCode, output) = BenchmarkProcess.Run("no-such-benchmark");
        Assert.Equal(2, exitCode);
        Assert.Contains("relay", output, StringComparison.Ordinal);
    }

    private static void AssertRan(string run, (int ExitCode, string Output) result)
    {
        var (exitCode, output) = result;
        Assert.True(exitCode == 0, $"{run} --smoke exited with {exitCode}:\n{output}");
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }
}
