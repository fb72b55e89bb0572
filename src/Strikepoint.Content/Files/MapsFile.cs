/*
 * Builds the map list in file order, resolves both pictures of each map through refs, and refuses
 * a list that lacks the default map. SceneName is the key and must be unique; the other texts may
 * repeat.
 */
using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>The map list.</summary>
internal static class MapsFile
{
    /// <summary>The map the menus select when the player has chosen none.</summary>
    public const string DefaultMap = "Map1";

    public static MapData Read(ContentNode root, ContentReferences refs)
    {
        var nodes = root.Items("_Maps", atLeast: 1);
        var maps = nodes.Select(n => new Maps
        {
            SceneName = n.Text("SceneName"),
            name = n.Text("name"),
            description = n.OptionalText("description", ""),
            mapImage = refs.Picture(n, "mapImage"),
            mapNameImg = refs.Picture(n, "mapNameImg"),
            Map = n.Text("Map"),
        }).ToList();
        ContentRules.Unique(nodes, maps, m => m.SceneName, "SceneName");
        // The comparison is case-sensitive, so "map1" does not count as the default map.
        if (!maps.Exists(m => m.SceneName == DefaultMap))
            throw root.Error("_Maps", $"needs a map with SceneName \"{DefaultMap}\", the default selection");
        return new MapData { _Maps = maps };
    }
}
