/*
 * Drives scene loading, unloading and replacement through a world with four registered scenes.
 * Each scene builds one root object carrying a probe, so the shared call list shows when objects
 * wake and die, while the event list shows when the manager raises its loaded and unloaded events.
 * Outside a frame a load takes effect before the call returns; inside a frame it waits for the end
 * of that frame.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Scenes;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _calls = new();
    private readonly List<string> _events = new();

    public SceneManagerTests()
    {
        // Registration order sets the build index: Boot is 0, Menu 1, Map1 2 and Content 3.
        // Reordering the names breaks the tests that load or compare by index.
        foreach (var name in new[] { "Boot", "Menu", "Map1", "Content" })
            _world.Scenes.Register(name, _ => new GameObject($"{name}.root").AddComponent(new Probe(_calls, name)));
        _world.Scenes.SceneLoaded += (s, mode) => _events.Add($"loaded {s.Name} {mode}");
        _world.Scenes.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
    }

    public void Dispose() => _world.Dispose();

    private string[] Loaded => _world.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void Scenes_load_by_name_and_build_index_replacing_the_loaded_ones()
    {
        _world.Scenes.LoadScene(0);
        Assert.Equal(["Boot"], Loaded);
        _world.Scenes.LoadScene("Menu");
        Assert.Equal(["Menu"], Loaded);
        Assert.Equal(1, _world.Scenes.ActiveScene!.BuildIndex);
        // The old scene is reported unloaded before the new one is reported loaded. The first load
        // has nothing to replace, so it raises no unload event.
        Assert.Equal(["loaded Boot Single", "unloaded Boot", "loaded Menu Single"], _events);
        // Boot is fully torn down before Menu's root wakes. No Start appears, because no frame has
        // been stepped.
        Assert.Equal(["Boot.Awake", "Boot.OnEnable", "Boot.OnDisable", "Boot.OnDestroy", "Menu.Awake", "Menu.OnEnable"], _calls);
    }

    [Fact]
    public void Additive_scenes_load_beside_and_unload_alone()
    {
        _world.Scenes.LoadScene("Map1");
        _world.Scenes.LoadScene("Content", LoadSceneMode.Additive);
        Assert.Equal(["Map1", "Content"], Loaded);
        Assert.Equal("Map1", _world.Scenes.ActiveScene!.Name);
        Assert.Equal("Content", _world.Scenes.GetSceneByName("Content")!.RootObjects.Single().Scene.Name);

        _world.Scenes.UnloadScene("Content");
        Assert.Equal(["Map1"], Loaded);
        Assert.Equal("unloaded Content", _events[^1]);
        // Only Map1's probe is left, so unloading Content destroyed its objects and no others.
        Assert.Single(_world.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Kept_alive_objects_survive_a_single_load()
    {
        _world.Scenes.LoadScene("Menu");
        var sound = new GameObject(_world, "SoundManager");
        var child = new GameObject(_world, "child", sound.transform);
        // Only the parent is marked, yet the child must move with it to the scene for kept
        // objects.
        GameObject.DontDestroyOnLoad(sound);

        _world.Scenes.LoadScene("Map1");

        Assert.False(sound.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", child.Scene.Name);
        Assert.Contains(sound, _world.AllRootObjects());
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end()
    {
        _world.Scenes.LoadScene("Boot");
        var boot = _world.FindObjectOfType<Probe>()!;
        // This frame gets Boot's Start out of the way, so the list checked below holds only the
        // callbacks of an ordinary frame.
        _world.Step(0.02f);
        boot.AtUpdate = _ =>
        {
            _world.Scenes.LoadScene("Menu");
            // Recorded right after the request, this shows that Boot is still the loaded scene
            // while the callback runs.
            _events.Add($"asked, loaded: {string.Join(",", Loaded)}");
        };
        _calls.Clear();

        _world.Step(0.02f);

        Assert.Equal(["Menu"], Loaded);
        // Boot still gets its LateUpdate after asking for the load. Menu then wakes in the same
        // step but gets no update until the next one.
        Assert.Equal(["Boot.FixedUpdate", "Boot.Update", "Boot.LateUpdate", "Boot.OnDisable", "Boot.OnDestroy", "Menu.Awake", "Menu.OnEnable"], _calls);
        Assert.Contains("asked, loaded: Boot", _events);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        _world.Scenes.LoadScene("Menu");
        _world.Scenes.LoadScene("Nowhere");
        // An index outside the list is refused like an unknown name, and the log shows it as
        // '#42'.
        _world.Scenes.LoadScene(42);
        Assert.Equal(["Menu"], Loaded);
        Assert.True(_world.Log.Contains("Scene 'Nowhere' couldn't be loaded: it is not in the scene list."));
        Assert.True(_world.Log.Contains("Scene '#42' couldn't be loaded: it is not in the scene list."));
    }
}
