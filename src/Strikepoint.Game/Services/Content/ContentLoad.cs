using Strikepoint.Engine.Scenes;

namespace Strikepoint.Game.Services.Content;

/// <summary>How a content-scene load ended: the loaded scene, nothing to load, or a failure.</summary>
public readonly record struct ContentLoad(Scene? Scene, bool Failed)
{
    public static ContentLoad Loaded(Scene scene) => new(scene, false);

    /// <summary>There is no content for the key (none downloaded yet, or none made): not a fault.</summary>
    public static ContentLoad None => new(null, false);

    public static ContentLoad Failure => new(null, true);
}
