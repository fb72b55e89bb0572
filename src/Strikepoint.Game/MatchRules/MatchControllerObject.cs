using Strikepoint.Engine.Objects;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// Builds a map scene's match controller: the clock, the scene network view (the same id on
/// every peer, so remote calls and the clock's stream meet) and the <see cref="RoomManager"/>.
/// The scene fills the authored fields before the object wakes.
/// </summary>
public static class MatchControllerObject
{
    public const string Name = "RoomManager";
    public const int SceneViewId = 1;

    public static RoomManager Create(Transform? parent, Action<RoomManager> author)
    {
        var go = new GameObject(Name, parent);
        go.SetActive(false);
        go.AddComponent<GameTimer>();
        go.AddComponent<NetworkView>().sceneViewId = SceneViewId;
        var manager = go.AddComponent<RoomManager>();
        author(manager);
        go.SetActive(true);
        return manager;
    }
}
