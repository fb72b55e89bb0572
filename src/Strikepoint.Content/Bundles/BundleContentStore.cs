using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Scenes;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Content.Bundles;

/// <summary>
/// The content store of downloaded bundles: the content scene of a map is "⟨map⟩Content", built
/// from the newest bundle in the local content folder made for that map. A bundle is checked
/// again before it is used (sizes, hashes, limits); one that fails is deleted and logged, and the
/// map plays with its built-in layout.
/// </summary>
public sealed class BundleContentStore(World world, LocalContentFolder folder, IReadOnlyDictionary<string, MapLayout> layouts) : IContentStore
{
    public const string SceneSuffix = "Content";
    private readonly Dictionary<string, BundleScene> _ready = new(StringComparer.Ordinal);

    public static string SceneNameOf(string key) => key + SceneSuffix;

    public void LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority, Action<ContentLoad> done)
    {
        var scene = Find(key, out var failed);
        world.Post(() =>
        {
            if (scene is null)
            {
                // No bundle yet (not downloaded, or none made for the map) is normal; a refused or unreadable one is not.
                if (failed) world.Log.Info($"content: no usable bundle for \"{key}\" in {folder.Path}; the map plays with its built-in layout");
                else world.Log.Debug($"content: no bundle for \"{key}\" in {folder.Path}; the map plays with its built-in layout");
                done(failed ? ContentLoad.Failure : ContentLoad.None);
                return;
            }
            var name = SceneNameOf(key);
            _ready[key] = scene;
            if (!world.Scenes.Exists(name)) world.Scenes.Register(name, _ => BundleSceneBuilder.Build(_ready[key]));
            // A load asked for during a frame happens at its end: answer once the scene is there.
            void Loaded(Scene loaded, LoadSceneMode _)
            {
                if (loaded.Name != name) return;
                world.Scenes.SceneLoaded -= Loaded;
                done(ContentLoad.Loaded(loaded));
            }
            world.Scenes.SceneLoaded += Loaded;
            world.Scenes.LoadScene(name, mode);
        });
    }

    public void UnloadScene(Scene scene) => world.Scenes.UnloadScene(scene.Name);

    /// <summary>
    /// The content of the newest good bundle for <paramref name="key"/>; null when there is none.
    /// <paramref name="failed"/> tells whether a bundle file was refused or could not be read on the way.
    /// </summary>
    public BundleScene? Find(string key, out bool failed)
    {
        failed = false;
        if (!layouts.TryGetValue(key, out var layout)) return null;
        BundleScene? best = null;
        var bestVersion = -1;
        foreach (var path in folder.BundleFiles())
        {
            try
            {
                var bundle = ContentBundle.Open(File.ReadAllBytes(path));
                if (bundle.Manifest.Map != key || bundle.Manifest.Version <= bestVersion) continue;
                var file = bundle.File(BundleSceneFile.FileName) ?? throw new BundleRefusedException($"no {BundleSceneFile.FileName}");
                best = BundleSceneFile.Read(key, file, layout);
                bestVersion = bundle.Manifest.Version;
            }
            catch (Exception e) when (e is BundleRefusedException or ContentException)
            {
                Refuse(path, e.Message);
                failed = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"content: {Path.GetFileName(path)} could not be read: {e.Message}");
                failed = true;
            }
        }
        return best;
    }

    private void Refuse(string path, string why)
    {
        world.Log.Warning($"content: {Path.GetFileName(path)} refused and deleted: {why}");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.Log.Warning($"content: {path} could not be deleted: {e.Message}"); }
    }
}
