using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Hud.Presentation;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>Scrolls a material's main texture sideways by a fixed step every frame (not per second), whichever way is set.</summary>
public sealed class MaterialAnimator : Component
{
    public const float StepPerFrame = -0.01f;

    public enum Direction
    {
        UP = 0,
        Down = 1,
    }

    public SurfaceMaterial? material { get; set; }
    public Direction direction { get; set; }

    protected override void Update()
    {
        if (material is null) return;
        // Both directions scroll the same way: the step is along x only.
        material.mainTextureOffset += new Vector2(StepPerFrame, 0);
    }
}
#pragma warning restore IDE1006
