namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>A test that plays real game windows on displays of its own: needs Xvfb and xdotool (scripts/test.sh installs them).</summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The end-to-end tests run on Linux under Xvfb.";
        else if (!VirtualDisplay.Available) Skip = "Xvfb and xdotool are missing: scripts/test.sh installs them.";
    }
}
