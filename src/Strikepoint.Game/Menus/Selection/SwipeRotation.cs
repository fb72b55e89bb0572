using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Turns the showcase model about a world axis while the player swipes (the first finger) or
/// drags the mouse across the free part of the screen: the horizontal movement drives the turn.
/// When it is switched on it faces the model to the viewer.
/// </summary>
public sealed class SwipeRotation : Component
{
    public enum ItemType
    {
        weapon = 0,
        character = 1,
    }

    public enum RotateWeaponOn
    {
        Y = 0,
        X = 1,
        Z = 2,
    }

    public ItemType type { get; set; }
    public RotateWeaponOn rotation { get; set; }

    /// <summary>Degrees per pixel of horizontal swipe.</summary>
    public float rotateSpeed { get; set; } = 0.2f;

    /// <summary>The last touch read.</summary>
    public Touch touch { get; private set; }

    /// <summary>The last step applied about each axis.</summary>
    public Quaternion rotationX { get; private set; } = Quaternion.Identity;
    public Quaternion rotationY { get; private set; } = Quaternion.Identity;
    public Quaternion rotationZ { get; private set; } = Quaternion.Identity;

    /// <summary>Slow turn about the axis while nobody swipes, degrees per second (0: none).</summary>
    public float IdleDegreesPerSecond { get; set; }

    private bool _dragging;
    private int _finger = -1;
    private float _lastTouchX;

    protected override void OnEnable()
    {
        var yaw = type == ItemType.character ? 180f : 90f;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        _finger = -1;
    }

    protected override void Update()
    {
        var input = World.Input;
        var pixels = 0f;
        var swiping = false;
        if (input.touches.Count > 0)
        {
            var first = input.touches[0];
            touch = first;
            if (first.fingerId != _finger || first.phase == TouchPhase.Began) _finger = first.fingerId;
            else if (first.phase == TouchPhase.Moved) pixels = first.position.X - _lastTouchX;
            _lastTouchX = first.position.X;
            swiping = true;
        }
        else
        {
            _finger = -1;
            // No router in a headless world: no widget is under the pointer there.
            if (input.GetMouseButtonDown(0)) _dragging = World.GetService<UiInputRouter>()?.PointerOverWidget != true;
            if (!input.GetMouseButton(0)) _dragging = false;
            if (_dragging) pixels = input.mouseDelta.X;
            swiping = _dragging;
        }
        var degrees = swiping ? -pixels * rotateSpeed : IdleDegreesPerSecond * Time.DeltaTime;
        if (degrees != 0) Turn(degrees);
    }

    private void Turn(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        Quaternion step;
        switch (rotation)
        {
            case RotateWeaponOn.X: rotationX = step = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians); break;
            case RotateWeaponOn.Z: rotationZ = step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians); break;
            default: rotationY = step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians); break;
        }
        // About the world axis: the step comes after the current rotation.
        transform.rotation = Quaternion.Normalize(step * transform.rotation);
    }
}
#pragma warning restore IDE1006
