namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>A test that plays real game windows on displays of its own: needs Xvfb and xdotool (scripts/test.sh installs them).</summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The end-to-end tests run on Linux under Xvfb.";
        else if (!VirtualDisplay.Available) Skip = "Xvfb and xdotool are missing: scripts/test.sh installs them.";
    }

    /// <summary>The test needs a PostgreSQL server too (STRIKEPOINT_TEST_POSTGRES, which scripts/test.sh sets).</summary>
    public bool Postgres
    {
        get => _postgres;
        set
        {
            _postgres = value;
            if (value && Skip is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("STRIKEPOINT_TEST_POSTGRES")))
                Skip = "No STRIKEPOINT_TEST_POSTGRES: scripts/test.sh starts a throwaway PostgreSQL and sets it.";
        }
    }

    private bool _postgres;
}
