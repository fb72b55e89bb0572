namespace Strikepoint.Game.Services.Boot;

/// <summary>
/// The version of the installed game as its build stamped it (what a player quotes in a report),
/// apart from the content's game version, which only says which games may meet in a room.
/// </summary>
public sealed record InstalledBuild(string Version);
