using Strikepoint.Engine.Scenes;

namespace Strikepoint.Game.Services.Content;

/// <summary>The addressable content store: content scenes by key, loaded beside the running scene and unloaded again.</summary>
public interface IContentStore
{
    /// <summary>Starts loading the content scene of <paramref name="key"/>; <paramref name="done"/> gets the loaded scene, or null when it failed, on the main loop.</summary>
    void LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority, Action<Scene?> done);

    void UnloadScene(Scene scene);
}
