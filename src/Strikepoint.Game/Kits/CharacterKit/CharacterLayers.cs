using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// Layers of a character. The walking capsule sits on <see cref="Character"/> and the hit boxes
/// inside it on <see cref="HitBox"/>, so shots cast with <see cref="ShotMask"/> pass the capsule
/// and land on the hit box they actually touch. Both sit above the map's layers (ground, walls,
/// cover, props, flag zones), so walls block walking and shots never pass through ground.
/// </summary>
public static class CharacterLayers
{
    public const int Character = 20;
    public const int HitBox = 21;

    /// <summary>What a shot can hit: everything but the walking capsules.</summary>
    public static int ShotMask { get; } = LayerMask.Everything & ~LayerMask.Of(Character);
}
