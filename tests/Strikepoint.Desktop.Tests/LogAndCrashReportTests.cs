/*
 * Covers what a player or maintainer can read after something went wrong: the rotating log file,
 * the shortened terminal output and the crash reports kept per profile. The first tests drive
 * LogFile, GameLog and CrashReports directly in a temporary folder. The others start the real game
 * through DesktopGame and examine its exit code, output and files. The crash test needs two runs
 * in the same folder under the same profile, because the second run announces the report that the
 * first one left.
 */
using Strikepoint.Desktop.Diagnostics;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Desktop.Tests;

public sealed class LogAndCrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test, so no test sees another's logs or
    /// reports.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-log-").FullName;

    [Fact]
    public void TheLogFileRotatesAndKeepsOnlyAFewOldFiles()
    {
        var path = Path.Combine(_folder, "logs", "p.log");
        // A line takes 17 bytes with its line break, so five fit into 100 bytes (85) and a sixth
        // would make 102. The 40 lines thus need far more than the three files that may stay, and
        // the oldest must go.
        using (var file = new LogFile(path, maxBytes: 100, kept: 2))
        {
            for (var i = 0; i < 40; i++) file.WriteLine($"line {i:D2} ........");
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["p.1.log", "p.2.log", "p.log"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_folder, "logs", f)).Length, 1, 100));
        Assert.EndsWith("line 39 ........\n", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain("line 00", string.Concat(files.Select(f => File.ReadAllText(Path.Combine(_folder, "logs", f)))), StringComparison.Ordinal);
    }

    [Fact]
    public void AStackTraceGoesToTheFileAndOnlyItsFirstLineToTheTerminal()
    {
        var console = new StringWriter();
        using var log = new GameLog(new LogFile(Path.Combine(_folder, "g.log")), console);
        log.Write(new LogEntry(LogLevel.Error, "Update failed: System.Exception: bad\n   at Game.Update()\n   at World.Step()", 1.5));
        log.Write(new LogEntry(LogLevel.Info, "plain line", 2));

        var terminal = console.ToString();
        Assert.DoesNotContain("   at ", terminal, StringComparison.Ordinal);
        Assert.Contains("Update failed: System.Exception: bad (more in ", terminal, StringComparison.Ordinal);
        Assert.Contains("plain line", terminal, StringComparison.Ordinal);
        // The log is still open here, so the entry must have reached the file without waiting for
        // Dispose.
        Assert.Contains("   at World.Step()", File.ReadAllText(log.File.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void ACrashIsToldOnceToItsOwnProfileAndOnlyTheNewestReportsStay()
    {
        var folder = Path.Combine(_folder, "crashes");
        var mine = new CrashReports(folder, "a");
        // Both profiles write at the same second into one folder, so a report has to be matched by
        // its whole profile name; matching by prefix would hand this one to "a".
        var other = new CrashReports(folder, "a-b"); // a name that starts like the first one
        var start = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        var error = Thrown();

        var first = mine.Write(error, "1.0.0", start, "a.log");
        other.Write(error, "1.0.0", start, null);
        Assert.NotNull(first);
        Assert.Contains("at Strikepoint.Desktop.Tests.LogAndCrashReportTests.Thrown", File.ReadAllText(first), StringComparison.Ordinal);
        Assert.Equal([first], mine.TakeUntold());
        // Taking the reports also marks them as told, which is why the same call now comes back
        // empty.
        Assert.Empty(mine.TakeUntold());

        // Two more than the limit, each a second apart, so that old reports must be removed and
        // the newest can be recognised by its time.
        for (var i = 1; i <= CrashReports.Kept + 2; i++) mine.Write(error, "1.0.0", start.AddSeconds(i), null);
        var untold = mine.TakeUntold();
        Assert.Equal(CrashReports.Kept, untold.Count);
        // The newest report comes last. Its stamp is 12 seconds after the start, which is the
        // loop's last step when Kept is 10, so changing Kept means changing this text too.
        Assert.Contains("20260102-030417", untold[^1], StringComparison.Ordinal);
        // The other profile's report has survived both the clearing out and the taking done for
        // "a".
        Assert.Single(other.TakeUntold());
    }

    [Fact]
    public void HelpNamesTheLogAndVersionNamesTheBuild()
    {
        // No profile is given, so the help must name the log of the default one.
        var (helpExit, help) = DesktopGame.Run(_folder, TimeSpan.FromSeconds(30), "--help");
        var (versionExit, version) = DesktopGame.Run(_folder, TimeSpan.FromSeconds(30), "--version");

        Assert.Equal(0, helpExit);
        Assert.Contains(Path.Combine("Strikepoint", "logs", "default.log"), help, StringComparison.Ordinal);
        Assert.Contains(Path.Combine("Strikepoint", "crashes"), help, StringComparison.Ordinal);
        Assert.Equal(0, versionExit);
        Assert.Matches(@"^Strikepoint \d+\.\d+\.\d+", version);
    }

    [DisplayFact]
    public void ACrashWritesAReportAndTheNextStartSaysSoInTheLogAndOnTheMenu()
    {
        var crash = Path.Combine(_folder, "crash.txt");
        File.WriteAllLines(crash, ["wait 0.5", "crash"]);
        var (crashExit, crashOutput) = DesktopGame.Run(_folder, TimeSpan.FromSeconds(60), "--profile", "crashy", "--scene", "Menu", "--input-script", crash);

        Assert.True(crashExit == GameDiagnostics.CrashExitCode, crashOutput);
        Assert.DoesNotContain("   at ", crashOutput, StringComparison.Ordinal);
        Assert.Contains("The game stopped on an error", crashOutput, StringComparison.Ordinal);
        // The profile is part of the report's file name, and Assert.Single below also rules out a
        // second report for one crash.
        var reports = Directory.GetFiles(Path.Combine(_folder, "Strikepoint", "crashes"), "crash-*.crashy.txt");
        var report = Assert.Single(reports);
        Assert.Contains("The input script stopped the game on purpose.", File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(report), StringComparison.Ordinal);

        var shot = Path.Combine(_folder, "notice.png");
        var look = Path.Combine(_folder, "look.txt");
        // Waits for the notice itself before taking the picture, so a slow start does not lead to
        // a shot of a menu without it.
        File.WriteAllLines(look, ["wait-for Message:stopped on an error", "wait 0.3", $"shot {shot}", "quit"]);
        var (exit, output) = DesktopGame.Run(_folder, TimeSpan.FromSeconds(60), "--profile", "crashy", "--scene", "Menu", "--input-script", look);

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("did not happen", output, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(_folder, "Strikepoint", "logs", "crashy.log"));
        Assert.Contains($"The game stopped on an error last time; the report is {report}.", log, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: The input script stopped the game on purpose.", log, StringComparison.Ordinal);
        // The banner: a dark strip at the top centre with light text on it.
        var picture = Screenshot.Load(shot);
        Assert.True(picture.Share(0.36, 0.03, 0.64, 0.09, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.03, "the banner's text");
    }

    /// <summary>
    /// Really throws the exception, since one that is only constructed has no stack trace; the
    /// crash report test looks for this method's name in the trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("test failure");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed, so the folder may
        // stay behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
