namespace Strikepoint.Multiplayer.Regions;

/// <summary>The service's region codes, in the order the game's region chooser lists them.</summary>
public static class RegionCodes
{
    public static IReadOnlyList<string> All { get; } =
        ["asia", "au", "cae", "eu", "in", "jp", "ru", "rue", "za", "kr", "tr", "us", "usw"];

    public static bool IsKnown(string code) => All.Contains(code, StringComparer.Ordinal);
}
