/*
 * Runs the crash host as a child "dotnet" process and gives the test its address and a way to kill
 * it. StartAsync returns only after the child has printed its address, so a caller can send
 * requests straight away.
 */
using System.Diagnostics;

namespace Strikepoint.Cloud.Tests.Crash;

/// <summary>The cloud host in a child process on a SQLite file; killed with SIGKILL, not stopped.</summary>
public sealed class HostProcess : IDisposable
{
    private readonly Process _process;

    private HostProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<HostProcess> StartAsync(string sqliteFile)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "Strikepoint.Cloud.CrashHost.dll");
        // The child runs until its standard input closes, so the redirected pipe keeps it alive.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(host);
        start.ArgumentList.Add(sqliteFile);
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the crash host");
        try
        {
            // The first output line is the address; null means that the child ended without
            // printing one.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            return new HostProcess(process, new Uri(line ?? throw new InvalidOperationException("the crash host exited before listening")));
        }
        catch
        {
            // No HostProcess exists yet on this path, so nobody else could end the child.
            process.Kill();
            process.Dispose();
            throw;
        }
    }

    /// <summary>SIGKILL: no shutdown code runs, whatever was in flight is cut off.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        // Waiting for the exit lets the caller reopen the same file without the old process still
        // holding it.
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
