/*
 * Checks how a map takes on the content of a bundle found in the local folder, and what happens
 * when the bundle is missing, damaged or over its limits. The scene tests put files into the
 * fixture's folder first, then call Open, since the folder's contents at loading time decide the
 * outcome, and then inspect the loaded scenes, the sky, the log and the remaining files. Leaving
 * for the menu shows that nothing of the map stays behind. The limit tests call ContentBundle
 * directly, with archives from its packer or from the Archive helper.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Content;
using Strikepoint.Content.Bundles;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Game.Tests.Services.Content;

public sealed class BundleLoaderTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no two cases
    /// share a world or a folder.
    /// </summary>
    private readonly BundleFixture _game = new();

    private World World => _game.World;

    /// <summary>
    /// Stores the map as the selected one before loading its scene, then runs 0.2 s of frames so
    /// that the loader can do its work before the caller looks.
    /// </summary>
    private void Open(string map)
    {
        World.Preferences.SetString(Keys.SELECTED_MAP, map);
        World.Scenes.LoadScene(map);
        _game.Host.Run(0.2);
    }

    private Skybox? Sky()
    {
        using (World.Enter()) return SceneLook.skybox;
    }

    [Theory]
    [InlineData("Map1")]
    [InlineData("Map2")]
    public void The_shipped_bundle_adds_its_content_beside_the_map_and_goes_with_it(string map)
    {
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, $"{map}-content.bundle"), BundleFixture.Shipped(map));
        var builtIn = 0;
        Open(map);

        var content = World.Scenes.GetSceneByName(BundleContentStore.SceneNameOf(map));
        Assert.NotNull(content);
        // The order counts: the map's own scene comes first and the bundle's content is a second
        // scene beside it, not a replacement.
        Assert.Equal([map, content.Name], World.Scenes.LoadedScenes.Select(s => s.Name));
        builtIn = World.Scenes.GetSceneByName(map)!.RootObjects.Sum(r => r.GetComponentsInChildren<ShapeRenderer>(true).Count());
        var added = content.RootObjects.Sum(r => r.GetComponentsInChildren<ShapeRenderer>(true).Count());
        Assert.True(added > 40, $"{added} shapes added to {builtIn}");
        Assert.Same(World.FindObjectOfType<BundleLoader>()!.Maps, content);
        Assert.NotNull(Sky());

        World.Scenes.LoadScene("Menu");
        _game.Host.Run(0.1);
        Assert.Equal(["Menu"], World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(Sky());
    }

    [Fact]
    public void Without_a_usable_bundle_the_map_keeps_its_layout_the_bad_file_is_deleted_and_the_failure_logged()
    {
        var good = BundleFixture.Shipped("Map1");
        var tampered = BundleFixture.Bundle("Map1").ToArray();
        // XOR with a value other than zero is certain to change the byte, and the length stays the
        // same.
        tampered[^30] ^= 0x5A; // damage the archive's bytes on disk
        // This archive is well formed; only its scene is at fault, with a prop at x = 900. It is
        // refused for its content, where the other two files have broken bytes.
        var outside = BundleFixture.Bundle("Map1", """{ "props": [ { "name": "Far", "position": "900 0 0", "size": "1 1 1", "color": "#FFFFFF" } ] }""");
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, "Map1-tampered.bundle"), tampered);
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, "Map1-outside.bundle"), outside);
        // A zip keeps its directory at the end, so losing the last 200 bytes leaves an archive
        // that cannot be read.
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, "Map1-cut.bundle"), good[..(good.Length - 200)]);

        Open("Map1");

        Assert.Equal(["Map1"], World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(World.FindObjectOfType<BundleLoader>()!.Maps);
        Assert.Empty(_game.Files());
        Assert.True(World.Log.Contains("failed to load assets"));
        // Three files give three refusals: the loader goes on to the next candidate after a bad
        // one.
        Assert.Equal(3, World.Log.Entries.Count(e => e.Message.Contains("refused and deleted")));

        World.Scenes.LoadScene("Menu");
        _game.Host.Run(0.1);
        Assert.Equal(["Menu"], World.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Theory]
    [InlineData("Map1")]
    [InlineData("Map2")]
    public void Without_a_bundle_the_map_takes_its_own_sky_and_gives_it_back_when_left(string map)
    {
        // Only the other map's bundle is here: this map has none yet, which is no failure.
        var other = map == "Map1" ? "Map2" : "Map1";
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, $"{other}-content.bundle"), BundleFixture.Shipped(other));
        Open(map);
        // Each layout names its own sky: Map1's dusk, Map2's noon.
        var layout = MapLayouts.LoadDefault(ContentLoader.LoadDefault().GameData)[map];
        // Guards the comparison below, which would prove little if the layout named no sky.
        Assert.NotNull(layout.SkyTop);
        Assert.Equal(MapSceneBuilder.SkyOf(layout), Sky());
        Assert.NotNull(Sky());
        Assert.Equal([map], World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.DoesNotContain(World.Log.Entries, e => e.Level >= LogLevel.Warning);
        World.Scenes.LoadScene("Menu");
        _game.Host.Run(0.1);
        Assert.Null(Sky());
    }

    [Fact]
    public void A_bundle_outside_its_limits_is_refused_before_it_is_unpacked()
    {
        // Packing 40 files succeeds, and it is opening them that fails, so the limit is enforced
        // on the reading side.
        var files = Enumerable.Range(0, 40).ToDictionary(i => $"f{i}.json", _ => new byte[] { 1 });
        Assert.Throws<BundleRefusedException>(() => ContentBundle.Open(ContentBundle.Pack("many", 1, "Map1", files)));
        // Bytes that are no zip at all must give the same exception type as a broken limit, so
        // callers have one type to catch.
        Assert.Throws<BundleRefusedException>(() => ContentBundle.Open(new byte[] { 1, 2, 3 }));
        // A manifest listing one file many times would have it hashed as often: refused before any hashing.
        var scene = Encoding.UTF8.GetBytes("{}");
        // Two entries break only the rule against repeats. The 37,000 break both rules, and the
        // message naming the count shows that the count is tested first.
        foreach (var (times, why) in new[] { (2, "more than once"), (37_000, "more than 16 files") })
        {
            // Size and hash are correct in each entry, which leaves the repetition as the only
            // ground for refusal.
            var listed = Archive(scene, Enumerable.Repeat(new BundleFile("scene.json", scene.Length, ContentBundle.Sha256Of(scene)), times));
            Assert.Contains(why, Assert.Throws<BundleRefusedException>(() => ContentBundle.Open(listed)).Message);
        }
    }

    [Fact]
    public void A_bundle_checked_when_it_arrived_is_later_opened_by_its_archive_hash_and_any_other_is_checked_in_full()
    {
        var scene = Encoding.UTF8.GetBytes("""{ "props": [ { "name": "Crate", "position": "0 1 0", "size": "1 1 1", "color": "#FF0000" } ] }""");
        // Its manifest's hash is wrong: only a bundle whose archive passed before is opened without hashing its files.
        var archive = Archive(scene, [new BundleFile("scene.json", scene.Length, new string('0', 64))]);
        File.WriteAllBytes(Path.Combine(_game.Folder.Path, "Map1-checked.bundle"), archive);
        // Shows that the full check does refuse this archive. Without that, its loading below
        // would not prove that the list was used.
        Assert.Throws<BundleRefusedException>(() => ContentBundle.Open(archive));
        // The entry is the hash of the whole archive, on a line of its own, and must be in the
        // list before the map is opened.
        File.AppendAllText(Path.Combine(_game.Folder.Path, BundleChecks.ListName), ContentBundle.Sha256Of(archive) + "\n");

        Open("Map1");

        Assert.NotNull(World.Scenes.GetSceneByName(BundleContentStore.SceneNameOf("Map1")));
        Assert.Equal(["Map1-checked.bundle"], _game.Files());
    }

    /// <summary>A bundle archive with a hand-made manifest (the packer never writes a wrong one).</summary>
    private static byte[] Archive(byte[] scene, IEnumerable<BundleFile> listed)
    {
        var output = new MemoryStream();
        // The zip writes its directory when it is disposed, so this block has to end before the
        // bytes are taken. Leaving the stream open keeps it usable after that.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            // A zip being created allows one open entry at a time, so the manifest's stream is
            // closed before the scene's entry is created.
            using (var manifest = zip.CreateEntry(ContentBundle.ManifestName).Open())
                JsonSerializer.Serialize(manifest, new BundleManifest("hand", 1, "Map1", listed.ToList()), new JsonSerializerOptions(JsonSerializerDefaults.Web));
            using var file = zip.CreateEntry("scene.json").Open();
            file.Write(scene);
        }
        return output.ToArray();
    }

    public void Dispose() => _game.Dispose();
}
