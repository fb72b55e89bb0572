using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Scenes;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Content.Bundles;

/// <summary>
/// The content store of downloaded bundles: the content scene of a map is "⟨map⟩Content", built
/// from the newest bundle in the local content folder made for that map. The bundles are read
/// and opened away from the main loop; one that passed its check when it arrived is trusted by
/// its archive hash, any other is checked in full (sizes, hashes, limits). One that fails is
/// deleted and logged, and the map plays with its built-in layout.
/// </summary>
public sealed class BundleContentStore(World world, LocalContentFolder folder, IReadOnlyDictionary<string, MapLayout> layouts, BundleChecks? checks = null) : IContentStore
{
    public const string SceneSuffix = "Content";
    private readonly Dictionary<string, BundleScene> _ready = new(StringComparer.Ordinal);
    private readonly BundleChecks _checks = checks ?? new BundleChecks(folder);

    public static string SceneNameOf(string key) => key + SceneSuffix;

    public void LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority, Action<ContentLoad> done)
    {
        _checks.Run(() => Find(key)).ContinueWith(search =>
        {
            var (scene, failed, notes) = search.IsCompletedSuccessfully ? search.GetAwaiter().GetResult() : (null, true, [$"content: looking for the bundle of \"{key}\" failed: {search.Exception?.GetBaseException().Message}"]);
            world.Post(() => Loaded(key, scene, failed, notes, mode, done));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    private void Loaded(string key, BundleScene? scene, bool failed, List<string> notes, LoadSceneMode mode, Action<ContentLoad> done)
    {
        foreach (var note in notes) world.Log.Warning(note);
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
        void SceneLoaded(Scene loaded, LoadSceneMode _)
        {
            if (loaded.Name != name) return;
            world.Scenes.SceneLoaded -= SceneLoaded;
            done(ContentLoad.Loaded(loaded));
        }
        world.Scenes.SceneLoaded += SceneLoaded;
        world.Scenes.LoadScene(name, mode);
    }

    public void UnloadScene(Scene scene) => world.Scenes.UnloadScene(scene.Name);

    /// <summary>
    /// The content of the newest good bundle for <paramref name="key"/>; null when there is none. Off the main loop:
    /// it answers whether a bundle file was refused or could not be read on the way, and what to log.
    /// </summary>
    private (BundleScene? Scene, bool Failed, List<string> Notes) Find(string key)
    {
        var failed = false;
        var notes = new List<string>();
        if (!layouts.TryGetValue(key, out var layout)) return (null, false, notes);
        BundleScene? best = null;
        var bestVersion = -1;
        foreach (var path in folder.BundleFiles())
        {
            try
            {
                var bundle = _checks.Open(File.ReadAllBytes(path));
                if (bundle.Manifest.Map != key || bundle.Manifest.Version <= bestVersion) continue;
                var file = bundle.File(BundleSceneFile.FileName) ?? throw new BundleRefusedException($"no {BundleSceneFile.FileName}");
                best = BundleSceneFile.Read(key, file, layout);
                bestVersion = bundle.Manifest.Version;
            }
            catch (Exception e) when (e is BundleRefusedException or ContentException)
            {
                notes.Add(Refuse(path, e.Message));
                failed = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add($"content: {Path.GetFileName(path)} could not be read: {e.Message}");
                failed = true;
            }
        }
        return (best, failed, notes);
    }

    private static string Refuse(string path, string why)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"content: {Path.GetFileName(path)} refused: {why}; it could not be deleted: {e.Message}"; }
        return $"content: {Path.GetFileName(path)} refused and deleted: {why}";
    }
}
