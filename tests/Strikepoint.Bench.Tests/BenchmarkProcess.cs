/*
 * Starts the benchmark program from the test output folder with dotnet, waits for it up to a
 * limit, and returns its exit code with standard output followed by standard error.
 */
using System.Diagnostics;

namespace Strikepoint.Bench.Tests;

/// <summary>One benchmark run as its own process, the way the README runs it, with its output kept.</summary>
internal static class BenchmarkProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Strikepoint.Bench.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmark");
        // Both pipes are read before the wait; otherwise a child that fills one would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Child processes can hold the pipes open, so the whole tree is killed before the
            // results are awaited.
            process.Kill(entireProcessTree: true);
            return (-1, $"still running after {Limit.TotalMinutes} minutes\n{output.Result}{errors.Result}");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
