namespace Strikepoint.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept-alive objects stay), then loads.</summary>
    Single = 0,
    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive = 1,
}
