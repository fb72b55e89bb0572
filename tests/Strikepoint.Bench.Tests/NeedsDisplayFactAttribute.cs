namespace Strikepoint.Bench.Tests;

/// <summary>A benchmark that opens a window; skipped with a reason where there is no display to open it on.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display: the test command runs under xvfb-run.";
    }
}
