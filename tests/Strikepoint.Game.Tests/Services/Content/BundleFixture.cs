/*
 * Builds the game world that the bundle tests run in and removes it afterwards. The constructor
 * registers the scenes and the services that handle bundles, all working on one temporary folder.
 * A test writes bundle files there, loads a map or starts the verifier, steps Host and then looks
 * at the world or at the files left.
 */
using System.Text;
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Content;
using Strikepoint.Content.Bundles;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Game.Tests.Services.Content;

/// <summary>A headless game with the shipped scenes, a local content folder of its own and an in-memory storage.</summary>
internal sealed class BundleFixture : IDisposable
{
    /// <summary>
    /// Host and Source have initialisers, which run before this body. The folder comes first
    /// because the checks and the store are built on it, and the store also takes the checks.
    /// </summary>
    public BundleFixture()
    {
        Folder = new LocalContentFolder(Directory.CreateTempSubdirectory("strikepoint-bundles-").FullName);
        World = Host.AddWorld(new WorldOptions { RandomSeed = 3 });
        var content = ContentLoader.LoadDefault();
        var layouts = MapLayouts.LoadDefault(content.GameData);
        SceneList.Register(World, content.GameData, layouts);
        World.SetService(content.GameData);
        World.SetService(Folder);
        World.SetService<IBundleSource>(Source);
        Checks = new BundleChecks(Folder, offLoop: false);
        World.SetService(Checks);
        Store = new BundleContentStore(World, Folder, layouts, Checks);
        World.SetService<IContentStore>(Store);
    }

    public HeadlessHost Host { get; } = new();
    public World World { get; }
    public LocalContentFolder Folder { get; }
    public FakeBundleSource Source { get; } = new();
    public BundleContentStore Store { get; }
    public BundleChecks Checks { get; }

    /// <summary>The shipped bundle of a map, as packed in the repository.</summary>
    public static byte[] Shipped(string map) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Bundles", $"{map}-content.bundle"));

    /// <summary>
    /// The scene text is packed without being looked at here, so a test can pass one that must be
    /// refused on loading.
    /// </summary>
    public static byte[] Bundle(string map, string scene = """{ "props": [ { "name": "Crate", "position": "0 1 0", "size": "1 1 1", "color": "#FF0000" } ] }""") =>
        ContentBundle.Pack($"{map}-test", 1, map, new Dictionary<string, byte[]> { ["scene.json"] = Encoding.UTF8.GetBytes(scene) });

    public BundleVerifier StartVerifier()
    {
        using var scope = World.Enter();
        var verifier = new GameObject("BundleVerifier").AddComponent<BundleVerifier>();
        verifier.downloadOnStart = true;
        return verifier;
    }

    /// <summary>
    /// The list of checked bundles lives in the same folder and is left out, so tests compare
    /// bundle files alone, in an order independent of the file system.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Folder.Path).Where(f => Path.GetFileName(f) != BundleChecks.ListName).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// The host goes first, so the game has stopped before its folder is deleted. A failed deletion
    /// with an IOException does not fail the test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder.Path, recursive: true); }
        catch (IOException) { }
    }
}
