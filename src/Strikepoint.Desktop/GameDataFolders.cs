namespace Strikepoint.Desktop;

/// <summary>Where a profile's files live in the user's data folder.</summary>
public static class GameDataFolders
{
    public static string Root =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Strikepoint");

    /// <summary>Downloaded content bundles, shared by every profile on this machine.</summary>
    public static string Content => Path.Combine(Root, "content");

    public static string Profile(string profile) => Path.Combine(Root, "profiles", profile);

    public static string Preferences(string profile) => Path.Combine(Profile(profile), "preferences.json");
}
