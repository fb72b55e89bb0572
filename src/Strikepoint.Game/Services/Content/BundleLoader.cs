using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Scenes;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Services.Content;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Adds the selected map's content scene (its bundle: props, lights, sky) to the running map
/// scene and unloads it with the map. Without a bundle the map keeps its built-in layout.
/// </summary>
public sealed class BundleLoader : Component
{
    public const int LoadPriority = 100;
    private Skybox? _skyBefore;
    private bool _skySet;
    private bool _gone;

    /// <summary>The map's own sky until its content brings one (scene setting); none leaves the sky as it is.</summary>
    public Skybox? skyBox { get; set; }

    /// <summary>The content scene this component loaded; null until it has, and when the load failed.</summary>
    public Scene? Maps { get; private set; }

    /// <summary>The streaming-content folder; set when the component starts, not read.</summary>
    public string loadpath { get; private set; } = "";

    protected override void Start()
    {
        // No content folder (a test world): bundles come from the store alone.
        loadpath = World.GetService<LocalContentFolder>()?.Path ?? "";
        if (skyBox is not null)
        {
            _skyBefore = SceneLook.skybox;
            SceneLook.skybox = skyBox;
            _skySet = true;
        }
        LoadGameplay();
    }

    public void LoadGameplay()
    {
        var key = World.Preferences.GetString(Keys.SELECTED_MAP);
        // A host without content (a headless match, a bench) plays the built-in layout.
        if (World.GetService<IContentStore>() is not { } store)
        {
            Log.Debug($"no content store: \"{key}\" keeps its built-in layout");
            return;
        }
        store.LoadSceneAsync(key, LoadSceneMode.Additive, activateOnLoad: true, LoadPriority, result =>
        {
            if (result.Scene is not { } loaded)
            {
                if (result.Failed) Log.Warning("failed to load assets");
                return;
            }
            // The map went while its content loaded: the content goes too.
            if (_gone) store.UnloadScene(loaded);
            else Maps = loaded;
        });
    }

    protected override void OnDestroy()
    {
        _gone = true;
        if (_skySet) SceneLook.skybox = _skyBefore;
        // Without a store nothing was loaded from it.
        if (Maps is { } scene) World.GetService<IContentStore>()?.UnloadScene(scene);
        Maps = null;
    }
}
#pragma warning restore IDE1006
