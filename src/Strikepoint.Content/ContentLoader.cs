/*
 * Turns the authored content files into one GameContent. LoadDefault and LoadDirectory only gather
 * the texts; Load does the parsing and also serves callers that already hold the texts. It reads
 * templates, pictures and weapons first, because the references built from them are what the later
 * readers check against. The result is put together at the end, so a file that fails leaves no
 * half-loaded content behind.
 */
using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>
/// Loads the authored content at start and refuses a broken file at once with a
/// <see cref="ContentException"/> that names the file and the field.
/// </summary>
public static class ContentLoader
{
    /// <summary>Folder next to the executable that the build copies the content into.</summary>
    public const string FolderName = "Content";

    /// <summary>
    /// Based on the executable's folder, not the working directory, so the content is found
    /// wherever the program is started from.
    /// </summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static GameContent LoadDefault(int? killTarget = null) => LoadDirectory(DefaultDirectory, killTarget);

    /// <summary>Loads the content folder; <paramref name="killTarget"/> shortens the kill-count modes' matches (play tests, quick practice).</summary>
    public static GameContent LoadDirectory(string directory, int? killTarget = null)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in ContentFiles.All)
        {
            var path = Path.Combine(directory, file);
            // Missing files and folders count as IOException and are reported with the file's name
            // and the full folder path; other kinds of exception pass through unchanged.
            try
            {
                texts[file] = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(file, $"cannot be read from {Path.GetFullPath(directory)} ({ex.Message})", ex);
            }
        }
        return Load(texts, killTarget);
    }

    /// <summary>Loads from file texts by file name (see <see cref="ContentFiles"/>).</summary>
    public static GameContent Load(IReadOnlyDictionary<string, string> files, int? killTarget = null)
    {
        // Parses the text anew on each call, so the characters file, which three readers share, is
        // parsed three times. A name absent from the dictionary throws with no field, since the
        // whole file is at fault.
        ContentNode Root(string file) => files.TryGetValue(file, out var text)
            ? ContentNode.Parse(file, text)
            : throw new ContentException(file, null, "the file is missing");

        var templates = TemplatesFile.Read(Root(ContentFiles.Templates));
        // Pictures are read in the same step because the weapons reader needs them; it hands them
        // back with the items, and both go into the references below.
        var weapons = WeaponsFile.Read(Root(ContentFiles.Weapons), PicturesFile.Read(Root(ContentFiles.Pictures)));
        var (items, inventory, showcase, pictures) = weapons;
        // Must exist before the settings, modes, maps, avatars and characters are read, as each of
        // those readers takes it.
        var refs = new ContentReferences(pictures, templates.ToHashSet(StringComparer.Ordinal), items);

        var settings = SettingsFile.Read(Root(ContentFiles.Settings), refs);
        // The kill target reaches only the modes reader; null passes through as no override.
        var gameData = new GameData
        {
            ModesPrefab = settings.ModesPrefab,
            MapsPrefab = settings.MapsPrefab,
            WeaponPrefab = settings.WeaponPrefab,
            GameModes = ModesFile.Read(Root(ContentFiles.Modes), refs, killTarget),
            maps = MapsFile.Read(Root(ContentFiles.Maps), refs),
            pointsPerKills = settings.PointsPerKills,
            RewardCashOnWin = settings.RewardCashOnWin,
            _team = settings.Teams,
            avatars = AvatarsFile.Read(Root(ContentFiles.Avatars), refs),
            scoringPlayer = settings.ScoringPlayer,
            _characters = CharactersFile.Read(Root(ContentFiles.Characters), refs),
            inventoryItems = inventory,
            PlayerLevelTarget = LevelsFile.Read(Root(ContentFiles.Levels)),
        };
        // The same GameData object goes into the settings, while the looks and bot tuning are read
        // from the characters file separately, beside it.
        return new GameContent
        {
            Settings = new GameSettings
            {
                GameVersion = settings.GameVersion,
                msgTemplate = settings.MessageTemplate,
                _roomTemplate = settings.RoomTemplate,
                RoomPlayerInstance = settings.RoomPlayerTemplate,
                GameDataspace = gameData,
            },
            Weapons = showcase,
            Store = settings.Store,
            Pictures = pictures,
            Items = items,
            TemplateNames = templates,
            Movement = settings.Movement,
            BotTuning = CharactersFile.ReadBotTuning(Root(ContentFiles.Characters)),
            FighterLooks = FighterLooksFile.Read(Root(ContentFiles.Characters)),
        };
    }
}
