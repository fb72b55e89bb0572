using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;

namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// The local player's keyboard and mouse on its character: the bound walking, sprint, crouch and
/// jump keys (W A S D or the arrows, Shift, Ctrl or C, Space until rebound) move it, the mouse
/// looks while the pointer is captured.
/// Look sensitivity is the match's stored turn distance: that many centimetres of mouse travel
/// turn the view by 90 degrees.
/// </summary>
public sealed class PlayerInputDriver : Component, IMovementDriver
{
    /// <summary>Mouse counts per inch assumed for turning centimetres into degrees.</summary>
    public const float MouseCountsPerInch = 800f;

    private CharacterMotor? _motor;
    // Frames of pointer movement ignored after a capture: the window moves the pointer then.
    private const int SettleFrames = 2;
    private int _skipLook = SettleFrames;

    /// <summary>The look sensitivity when the preferences hold none.</summary>
    public float DefaultTurnDistance { get; set; } = 2.5f;

    /// <summary>False while a menu holds the pointer: the character stands and the view stays.</summary>
    public bool Controlling { get; private set; }

    public static float DegreesPerCount(float turnDistanceCm) =>
        90f / (MathF.Max(turnDistanceCm, 0.05f) / TouchControlRig.CentimetresPerInch * MouseCountsPerInch);

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        if (_motor is not null) _motor.Driver = this;
    }

    protected override void OnDestroy()
    {
        if (_motor is not null && ReferenceEquals(_motor.Driver, this)) _motor.Driver = null;
    }

    public void Drive(CharacterMotor motor)
    {
        var input = World.Input;
        var pointer = World.Pointer;
        var controlling = pointer.IsCaptured;
        if (!controlling)
        {
            Controlling = false;
            _skipLook = SettleFrames;
            motor.Intent = default;
            return;
        }
        Controlling = true;
        var look = input.mouseDelta;
        // Capturing moves the pointer; that jump is not a look.
        if (_skipLook > 0)
        {
            look = Vector2.Zero;
            _skipLook--;
        }
        var degrees = DegreesPerCount(World.Preferences.GetFloat(Keys.SENSITIVITY, DefaultTurnDistance)) * LookScale;
        motor.Look(-look.X * degrees, -look.Y * degrees);

        var keys = KeyBindings.Of(World);
        var move = Vector2.Zero;
        if (keys.Held(input, PlayerActions.Forward)) move.Y += 1;
        if (keys.Held(input, PlayerActions.Back)) move.Y -= 1;
        if (keys.Held(input, PlayerActions.Right)) move.X += 1;
        if (keys.Held(input, PlayerActions.Left)) move.X -= 1;
        motor.Intent = new MovementIntent
        {
            Move = move,
            Jump = keys.Held(input, PlayerActions.Jump),
            Crouch = keys.Held(input, PlayerActions.Crouch),
            Sprint = keys.Held(input, PlayerActions.Sprint),
        };
    }

    /// <summary>Look speed factor (aiming down the sights turns slower).</summary>
    public float LookScale { get; set; } = 1f;
}
