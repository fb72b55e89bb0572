using Strikepoint.Engine.Scenes;

namespace Strikepoint.Game.Services.Content;

/// <summary>The addressable content store: content scenes by key, loaded beside the running scene and unloaded again.</summary>
public interface IContentStore
{
    /// <summary>Starts loading the content scene of <paramref name="key"/>; <paramref name="done"/> gets how it ended (the loaded scene, none to load, or a failure) on the main loop.</summary>
    void LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority, Action<ContentLoad> done);

    void UnloadScene(Scene scene);
}
