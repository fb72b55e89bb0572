using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>A built fighter model: its skeleton, the rifle it holds and where on the rifle its hands go.</summary>
public sealed class FighterRig(FighterSkeleton skeleton, Transform gun, Vector3 rightGrip, Vector3 leftGrip)
{
    public FighterSkeleton Skeleton { get; } = skeleton;

    /// <summary>The rifle, placed by the animator in the figure's space; it points along its +z.</summary>
    public Transform Gun { get; } = gun;

    /// <summary>The pistol grip in the rifle's space (its scale included).</summary>
    public Vector3 RightGrip { get; } = rightGrip;

    /// <summary>The fore-grip in the rifle's space.</summary>
    public Vector3 LeftGrip { get; } = leftGrip;
}
