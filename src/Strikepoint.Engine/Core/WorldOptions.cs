namespace Strikepoint.Engine.Core;

public sealed record WorldOptions
{
    public string Name { get; init; } = "world";

    /// <summary>Where the preference store lives; none keeps it in memory.</summary>
    public string? PreferencesFile { get; init; }

    public int? RandomSeed { get; init; }
}
