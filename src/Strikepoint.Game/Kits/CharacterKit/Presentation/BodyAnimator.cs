using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// Moves another player's figure with its streamed state: the legs swing from the hips with its
/// speed, both arms hold a gun out along the aim pitch, and crouching lowers the upper body and
/// bends the legs; killed, the figure falls on its back until it gets up again. A player's own
/// figure is left alone (the first-person view shows it); a bot's moves on its owner too.
/// </summary>
public sealed class BodyAnimator : Component
{
    private const float HipHeight = 0.6f;
    private const float LegHalf = 0.3f;
    private const float ShoulderHeight = 1.4f;
    private const float ArmHalf = 0.35f;
    private const float CrouchDrop = 0.5f;
    private const float GunSide = 0.14f;
    private const float GunCant = 0.3f;
    private const float FallSeconds = 0.45f;
    private const float FallAngle = -1.4f; // about 80 degrees, backwards
    private const float LyingLift = 0.15f;

    private CharacterMotor? _motor;
    private NetworkView? _view;
    private Transform? _leftLeg, _rightLeg, _leftArm, _rightArm, _body, _head, _gun;
    private float _phase;
    private float _fall;
    private bool _animatesOwn;
    private Netcode.CharacterStateStream? _stream;

    protected override void Start()
    {
        _motor = GetComponent<CharacterMotor>();
        _view = GetComponent<NetworkView>();
        _stream = GetComponent<Netcode.CharacterStateStream>();
        // A bot's figure sits in its "Model" child with a gun of its own.
        var figure = transform.Find("Model") ?? transform;
        _leftLeg = figure.Find("LeftLeg");
        _rightLeg = figure.Find("RightLeg");
        _leftArm = figure.Find("LeftArm");
        _rightArm = figure.Find("RightArm");
        _body = figure.Find("Body");
        _head = figure.Find("Head");
        _gun = figure.Find("Gun");
        _animatesOwn = GetComponent<FirstPersonBody>() is null;
        // A fighter with a model of its own holds the model's rifle.
        if (_gun is null && GetComponent<Fighters.FighterAnimator>() is null && (_view is { IsMine: false } || _animatesOwn)) _gun = HeldGunModel.Build(figure, "HeldGun").transform;
    }

    protected override void LateUpdate()
    {
        if (_motor is null || _view is null || _view.IsMine && !_animatesOwn) return;
        var velocity = _motor.Velocity;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        var dt = Time.DeltaTime;
        _phase += dt * speed * 2.2f;
        var crouched = _motor.IsCrouched;
        var drop = crouched ? CrouchDrop : 0;
        var swing = _motor.IsGrounded ? MathF.Sin(_phase) * 0.7f * MathF.Min(speed / 5f, 1.2f) : 0.35f;
        var knees = crouched ? 0.9f : 0;
        Leg(_leftLeg, -0.13f, swing + knees, drop);
        Leg(_rightLeg, 0.13f, -swing + knees, drop);
        Upright(_body, 1f - drop);
        Upright(_head, 1.62f - drop);
        var pitch = _motor.Pitch * (MathF.PI / 180f);
        var aim = new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch));
        Arm(_rightArm, 0.36f, aim, drop);
        Arm(_leftArm, -0.36f, aim, drop);
        if (_gun is not null)
        {
            // Shouldered a little right of the middle, where the hands meet it and the arms do not hide it.
            _gun.localPosition = new Vector3(GunSide, ShoulderHeight - drop - 0.08f, 0) + aim * (ArmHalf * 1.7f);
            // Turned a little across the body, so it shows its side even to someone in front.
            _gun.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -GunCant) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        }
        // Killed: the whole figure tips back about its feet and lies there; up again, it stands at once.
        var dead = _stream is not null && !_view.IsMine && _stream.Shown.Has(Netcode.CharacterStance.Dead);
        _fall = dead ? MathF.Min(1f, _fall + dt / FallSeconds) : 0f;
        if (_fall <= 0) return;
        var eased = _fall * _fall;
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, FallAngle * eased);
        var lift = new Vector3(0, LyingLift * eased, 0);
        Fall(_leftLeg, tip, lift);
        Fall(_rightLeg, tip, lift);
        Fall(_leftArm, tip, lift);
        Fall(_rightArm, tip, lift);
        Fall(_body, tip, lift);
        Fall(_head, tip, lift);
        Fall(_gun, tip, lift);
    }

    private static void Upright(Transform? part, float height)
    {
        if (part is null) return;
        part.localPosition = new Vector3(0, height, 0);
        part.localRotation = Quaternion.Identity;
    }

    private static void Fall(Transform? part, Quaternion tip, Vector3 lift)
    {
        if (part is null) return;
        part.localPosition = Vector3.Transform(part.localPosition, tip) + lift;
        part.localRotation = tip * part.localRotation;
    }

    private static void Leg(Transform? leg, float x, float angle, float drop)
    {
        if (leg is null) return;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var hip = new Vector3(x, HipHeight - drop * 0.6f, 0);
        leg.localRotation = rotation;
        leg.localPosition = hip + Vector3.Transform(new Vector3(0, -LegHalf, 0), rotation);
    }

    // Arms reach forward along the aim, closing in towards the gun.
    private static void Arm(Transform? arm, float x, Vector3 aim, float drop)
    {
        if (arm is null) return;
        var shoulder = new Vector3(x, ShoulderHeight - drop, 0);
        var hands = new Vector3(0, ShoulderHeight - drop - 0.1f, 0) + aim * (ArmHalf * 1.7f);
        var along = Vector3.Normalize(hands - shoulder);
        var axis = Vector3.Cross(-Vector3.UnitY, along);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(-Vector3.UnitY, along), -1, 1));
        arm.localRotation = axis.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        arm.localPosition = shoulder + along * ArmHalf;
    }
}
