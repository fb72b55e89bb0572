using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Spawn zone of one mode kind in a map scene: the children of <see cref="_SPNparent"/>, in order.</summary>
public sealed class ModeWiseSpawnZones
{
    public string name { get; set; } = "";
    public ModeCheck mode { get; set; }
    public Transform? _SPNparent { get; set; }
}
#pragma warning restore IDE1006
