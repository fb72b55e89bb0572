using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Grip points of a weapon model for the hands; either may be missing.</summary>
public sealed class MyWeapon
{
    public MyItemType type { get; set; }
    public Transform? RightIkTarget { get; set; }
    public Transform? LeftIKTarget { get; set; }
}
#pragma warning restore IDE1006
