using Strikepoint.Game.GameData;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Loads the layout of every catalogue map from "maps/⟨SceneName⟩.json" in the content folder and
/// refuses a broken one at start with a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public static class MapLayouts
{
    public const string Folder = "maps";

    public static string FileOf(string sceneName) => $"{Folder}/{sceneName}.json";

    public static IReadOnlyDictionary<string, MapLayout> LoadDefault(GameData gameData) =>
        LoadDirectory(ContentLoader.DefaultDirectory, gameData);

    public static IReadOnlyDictionary<string, MapLayout> LoadDirectory(string directory, GameData gameData)
    {
        var layouts = new Dictionary<string, MapLayout>(StringComparer.Ordinal);
        foreach (var map in gameData.maps._Maps ?? [])
        {
            var file = FileOf(map.SceneName);
            string text;
            try
            {
                text = File.ReadAllText(Path.Combine(directory, file));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(file, $"cannot be read from {Path.GetFullPath(directory)} ({ex.Message})", ex);
            }
            layouts[map.SceneName] = Load(map.SceneName, text, gameData.GameModes);
        }
        return layouts;
    }

    /// <summary>Reads and checks one layout file's text against the catalogue's modes.</summary>
    public static MapLayout Load(string sceneName, string text, IReadOnlyList<Mode> modes)
    {
        var file = FileOf(sceneName);
        var layout = MapLayoutFile.Read(sceneName, ContentNode.Parse(file, text));
        MapLayoutRules.Check(file, layout, modes);
        return layout;
    }
}
