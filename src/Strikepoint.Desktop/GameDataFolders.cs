namespace Strikepoint.Desktop;

/// <summary>Where a profile's files live in the user's data folder.</summary>
public static class GameDataFolders
{
    public static string Root =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Strikepoint");

    /// <summary>Downloaded content bundles, shared by every profile on this machine.</summary>
    public static string Content => Path.Combine(Root, "content");

    public static string Profile(string profile) => Path.Combine(Root, "profiles", profile);

    /// <summary>
    /// Where the profile's device identifier is kept: the default profile keeps the installation's (existing
    /// players keep their record); every other profile has one of its own, so it is a player of its own.
    /// </summary>
    public static string DeviceIdentifier(string profile) => profile == DesktopOptions.DefaultProfile ? Root : Profile(profile);

    public static string Preferences(string profile) => Path.Combine(Profile(profile), "preferences.json");

    /// <summary>The profile's log file (older ones beside it as NAME.1.log, NAME.2.log, ...).</summary>
    public static string Log(string profile) => Path.Combine(Root, "logs", $"{profile}.log");

    public static string Crashes => Path.Combine(Root, "crashes");

    /// <summary>The recorded matches of every profile on this machine, one file a match.</summary>
    public static string Replays => Path.Combine(Root, "replays");
}
