/*
 * Checks the content bundles that ship beside the maps, and the limits on the scene inside them.
 * For each catalogue map the packed bundle is opened, its scene file compared byte for byte with
 * the authored one, and the scene then read against that map's layout. A second test feeds small
 * faulty scenes straight to the same reader, without a bundle around them.
 */
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Content.Bundles;
using Strikepoint.Content.MapScenes;

namespace Strikepoint.Content.Tests;

public sealed class ShippedBundleTests
{
    /// <summary>
    /// Looked up next to the test binaries, so the bundles and their source folders must be copied
    /// to the output.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Bundles");

    [Fact]
    public void Every_map_ships_a_bundle_that_checks_out_matches_its_source_and_adds_to_the_map()
    {
        var content = ContentLoader.LoadDefault();
        var layouts = MapLayouts.LoadDefault(content.GameData);
        foreach (var map in content.GameData.maps._Maps!.Select(m => m.SceneName))
        {
            var bytes = File.ReadAllBytes(Path.Combine(Folder, $"{map}-content.bundle"));
            var bundle = ContentBundle.Open(bytes);
            Assert.Equal(map, bundle.Manifest.Map);
            // The packed scene is the authored one: repack with "pack-bundle" after editing bundles/<map>/.
            Assert.Equal(File.ReadAllBytes(Path.Combine(Folder, map, BundleSceneFile.FileName)), bundle.File(BundleSceneFile.FileName));
            var scene = BundleSceneFile.Read(map, bundle.File(BundleSceneFile.FileName)!, layouts[map]);
            Assert.True(scene.Props.Count >= 30 && scene.Lamps.Count >= 8, $"{map}: {scene.Props.Count} props, {scene.Lamps.Count} lamps");
            Assert.NotNull(scene.Sky);
            // Props must not be solid, so a bundle can't block movement on a map.
            Assert.All(scene.Props, p => Assert.False(p.Solid));
        }
    }

    /// <summary>
    /// Each JSON text has one fault, such as a lamp radius of 80 where 30 is the most; only the
    /// problem text is compared.
    /// </summary>
    [Theory]
    [InlineData("""{ "props": [ { "name": "A", "position": "0 500 0", "size": "1 1 1", "color": "#FFFFFF" } ] }""", "outside the map")]
    [InlineData("""{ "props": [ { "name": "A", "position": "0 1 0", "size": "1 1 1", "color": "nope" } ] }""", "palette name")]
    [InlineData("""{ "lamps": [ { "name": "L", "position": "0 3 0", "color": "#FFFFFF", "radius": 80 } ] }""", "at most 30")]
    [InlineData("""{ "props": [ """, "not valid JSON")]
    public void A_content_scene_outside_its_limits_is_refused_with_the_field(string json, string problem)
    {
        var content = ContentLoader.LoadDefault();
        var layout = MapLayouts.LoadDefault(content.GameData)["Map1"];
        var error = Assert.Throws<ContentException>(() => BundleSceneFile.Read("Map1", System.Text.Encoding.UTF8.GetBytes(json), layout));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
