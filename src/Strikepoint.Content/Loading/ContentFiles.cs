/*
 * Names each content file once and lists them in reading order, with pictures and templates ahead
 * of the rest.
 */
namespace Strikepoint.Content;

/// <summary>The files of the content folder, in the order they are read.</summary>
public static class ContentFiles
{
    public const string Pictures = "pictures.json";
    public const string Templates = "templates.json";
    public const string Weapons = "weapons.json";
    public const string Settings = "settings.json";
    public const string Modes = "modes.json";
    public const string Maps = "maps.json";
    public const string Characters = "characters.json";
    public const string Avatars = "avatars.json";
    public const string Levels = "levels.json";

    /// <summary>
    /// A new file needs a constant above and a place in this list.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
        [Pictures, Templates, Weapons, Settings, Modes, Maps, Characters, Avatars, Levels];
}
