using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Selection;

/// <summary>Turns the showcase model about its upright axis while the player drags across the free part of the screen.</summary>
public sealed class SwipeRotation : Component
{
    /// <summary>Degrees per pixel of drag.</summary>
    public float DegreesPerPixel { get; set; } = 0.5f;

    /// <summary>Slow turn while nobody drags, degrees per second.</summary>
    public float IdleDegreesPerSecond { get; set; } = 12f;

    private bool _dragging;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) _dragging = World.GetService<UiInputRouter>()?.PointerOverWidget != true;
        if (!input.GetMouseButton(0)) _dragging = false;
        var degrees = _dragging ? -input.mouseDelta.X * DegreesPerPixel : IdleDegreesPerSecond * Time.DeltaTime;
        if (degrees != 0) transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * transform.localRotation;
    }
}
