using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Platform.CharacterKit;

/// <summary>
/// Layers of a character. The walking capsule sits on <see cref="Character"/> and the hit boxes
/// inside it on <see cref="HitBox"/>, so shots cast with <see cref="ShotMask"/> pass the capsule
/// and land on the hit box they actually touch.
/// </summary>
public static class CharacterLayers
{
    public const int Character = 8;
    public const int HitBox = 9;

    /// <summary>What a shot can hit: everything but the walking capsules.</summary>
    public static int ShotMask { get; } = LayerMask.Everything & ~LayerMask.Of(Character);
}
