/*
 * Keeps the list of scenes that can be loaded and the list of those that are. Load and unload
 * requests look up their scene at once, then either run straight away or, while the world is in a
 * frame, wait in two queues that ApplyPending empties. LoadNow and UnloadNow do the work inside
 * the world's scope and raise the events last. While a builder runs, _building makes its scene the
 * CreationScene, ahead of the active one.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Scenes;

/// <summary>
/// The scenes of a world. Scenes are registered in build order (index 0 is the boot scene) and
/// loaded by name or index; a load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneDefinition Definition, LoadSceneMode Mode)> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();
    /// <summary>
    /// Never enters _loaded, so a single load doesn't unload it and GetSceneByName doesn't find it.
    /// </summary>
    private readonly Scene _keptAlive = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    private Scene? _building;
    private Scene? _scratch;

    internal SceneManager(World world) => _world = world;

    /// <summary>Raised after a scene's objects have been built (and woken).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The first scene loaded as single; where new root objects go.</summary>
    public Scene? ActiveScene => _loaded.Count > 0 ? _loaded[0] : null;

    /// <summary>
    /// The scratch scene is made on first need, when nothing is being built or loaded. It stays out
    /// of _loaded too, so it never becomes the active scene.
    /// </summary>
    internal Scene CreationScene => _building ?? ActiveScene ?? (_scratch ??= new Scene("Untitled", -1) { IsLoaded = true });

    public int SceneCount => _loaded.Count;

    public SceneDefinition Register(string name, Action<Scene> build)
    {
        if (_definitions.Any(d => d.Name == name)) throw new ArgumentException($"A scene named \"{name}\" is already registered.", nameof(name));
        // The count before adding is the new entry's position: the third scene registered gets
        // index 2, which LoadScene by index relies on.
        var definition = new SceneDefinition(name, _definitions.Count, build);
        _definitions.Add(definition);
        return definition;
    }

    public bool Exists(string name) => _definitions.Any(d => d.Name == name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(_definitions.FirstOrDefault(d => d.Name == name), name, mode);

    /// <summary>
    /// An index out of range becomes a null definition, which Load logs as, say, "#7" and otherwise
    /// ignores.
    /// </summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Load(buildIndex >= 0 && buildIndex < _definitions.Count ? _definitions[buildIndex] : null, $"#{buildIndex}", mode);

    private void Load(SceneDefinition? definition, string asked, LoadSceneMode mode)
    {
        if (definition is null)
        {
            _world.Log.Error($"Scene '{asked}' couldn't be loaded: it is not in the scene list.");
            return;
        }
        if (_world.InFrame) _pendingLoads.Add((definition, mode));
        else LoadNow(definition, mode);
    }

    public void UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null) return;
        if (_world.InFrame) _pendingUnloads.Add(scene);
        else UnloadNow(scene);
    }

    internal void ApplyPending()
    {
        // Repeats until both queues are empty, since a builder or event handler may queue more.
        // Each pass works on copies and unloads first, so unloading and reloading one name in a
        // frame removes the old scene and keeps the new.
        while (_pendingUnloads.Count > 0 || _pendingLoads.Count > 0)
        {
            var unloads = _pendingUnloads.ToArray();
            _pendingUnloads.Clear();
            foreach (var scene in unloads) UnloadNow(scene);
            var loads = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (definition, mode) in loads) LoadNow(definition, mode);
        }
    }

    private void LoadNow(SceneDefinition definition, LoadSceneMode mode)
    {
        using var scope = _world.Enter();
        if (mode == LoadSceneMode.Single)
            foreach (var scene in _loaded.ToArray()) UnloadNow(scene);

        var loaded = new Scene(definition.Name, definition.BuildIndex) { IsLoaded = true };
        _loaded.Add(loaded);
        // Remembered because a builder may itself cause a load; the outer scene then takes new
        // objects again afterwards.
        var previous = _building;
        _building = loaded;
        try
        {
            definition.Build(loaded);
        }
        catch (Exception ex)
        {
            // A failed build is only logged: the scene stays loaded with whatever it had made, and
            // SceneLoaded is still raised.
            _world.Log.Error($"Building scene '{definition.Name}' failed: {ex}");
        }
        finally
        {
            _building = previous;
        }
        SceneLoaded?.Invoke(loaded, mode);
    }

    internal void UnloadNow(Scene scene)
    {
        // A scene queued twice, or already removed by a single load, is skipped here.
        if (!scene.IsLoaded) return;
        using var scope = _world.Enter();
        foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    internal void KeepAlive(GameObject gameObject)
    {
        // Only root objects are listed by a scene, so a child leaves its parent first.
        if (gameObject.transform.parent is not null) gameObject.transform.SetParent(null);
        if (gameObject.Scene == _keptAlive) return;
        gameObject.Scene.RemoveRoot(gameObject);
        gameObject.MoveToScene(_keptAlive);
        _keptAlive.AddRoot(gameObject);
    }

    /// <summary>The loaded scenes and the scene of kept-alive objects.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        // Runs lazily over the live list: loading or unloading a scene during the enumeration
        // makes its next step throw.
        foreach (var s in _loaded) yield return s;
        if (_scratch is not null) yield return _scratch;
        yield return _keptAlive;
    }
}
