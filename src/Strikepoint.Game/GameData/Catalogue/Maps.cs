using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>One map. <see cref="SceneName"/> is what "SelectedMap" and the room property "Map" hold.</summary>
public sealed class Maps
{
    public string description { get; init; } = "";
    public Sprite? mapImage { get; init; }
    public string name { get; init; } = "";

    /// <summary>Name of the map's content scene, added from the content store.</summary>
    public string Map { get; init; } = "";

    public string SceneName { get; init; } = "";
    public Sprite? mapNameImg { get; init; }
}
#pragma warning restore IDE1006
