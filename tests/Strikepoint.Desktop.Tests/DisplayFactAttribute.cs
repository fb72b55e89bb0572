namespace Strikepoint.Desktop.Tests;

/// <summary>A test that needs a display (a real one or Xvfb); skipped with a reason where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run the tests under xvfb-run (see README).";
    }
}
