using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// The local player's eyes: a camera at the character's eye height, pitched with its look, made
/// the drawn camera; the character's own figure is not drawn through it (others still see it). Aiming narrows the player's
/// field of view by the weapon's zoom, and slows the mouse look by as much.
/// Captures the pointer for mouse look when the character arrives.
/// </summary>
public sealed class FirstPersonView : Component
{
    private const float ZoomSpeed = 10f;
    private const float NarrowestFieldOfView = 60f;
    private const float WidestFieldOfView = 110f;

    private CharacterMotor? _motor;
    private float _zoom = 1f;

    public Camera? Eyes { get; private set; }

    /// <summary>
    /// Field of view when not aiming, in degrees: the player's setting ("FieldOfView"), read every
    /// frame so a change in the settings shows at once.
    /// </summary>
    public float FieldOfView
    {
        get
        {
            var chosen = World.Preferences.GetFloat(SettingKeys.FieldOfView, SettingKeys.DefaultFieldOfView);
            return float.IsFinite(chosen) ? Math.Clamp(chosen, NarrowestFieldOfView, WidestFieldOfView) : SettingKeys.DefaultFieldOfView;
        }
    }

    /// <summary>How much aiming magnifies (1: not at all).</summary>
    public float AimZoom { get; set; } = 1f;

    /// <summary>Extra pitch the weapons kick the view by (degrees up), on top of the aim.</summary>
    public float Kick { get; set; }

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        var eyes = new GameObject("Eyes", transform);
        Eyes = eyes.AddComponent<Camera>();
        Eyes.fieldOfView = FieldOfView;
        Eyes.nearClipPlane = 0.03f;
        Eyes.depth = 10;
        Eyes.isFirstPerson = true;
        // The eyes sit inside the player's own figure: looking down it would fill the view.
        if (GetComponent<FirstPersonBody>() is { } body)
            foreach (var part in Enum.GetValues<BodyPart>())
                foreach (var renderer in body.RenderersOf(part)) renderer.hiddenInFirstPerson = true;
    }

    protected override void Start()
    {
        // The eyes see the scene's sky: the colour of the camera that was drawn until now.
        foreach (var scene in World.FindObjectsOfType<Camera>())
        {
            if (scene == Eyes || Eyes is null) continue;
            Eyes.backgroundColor = scene.backgroundColor;
            break;
        }
        Eyes?.MakeMain();
        World.Pointer.Capture();
    }

    protected override void OnDestroy()
    {
        if (!World.IsDisposed) World.Pointer.Release();
    }

    protected override void LateUpdate()
    {
        if (Eyes is null || _motor is null) return;
        var target = AimZoom;
        _zoom += (target - _zoom) * MathF.Min(1f, ZoomSpeed * Time.DeltaTime);
        var wide = FieldOfView;
        Eyes.fieldOfView = wide / _zoom;
        // The weapon in hand keeps its size: the zoom magnifies the world, not the gun.
        Eyes.viewModelFieldOfView = wide;
        // Zoomed in, the mouse turns the view slower by as much: the world crosses the screen as fast as before.
        _driver ??= GetComponent<Movement.PlayerInputDriver>();
        if (_driver is not null) _driver.LookScale = 1f / _zoom;
        // Down, the eyes sink to the floor and tip to the side; up again, they are back at once.
        _health ??= GetComponent<Health>();
        _fallen = _health is { isDead: true } ? MathF.Min(1f, _fallen + Time.DeltaTime / FallSeconds) : 0f;
        var fall = _fallen * (2 - _fallen);
        var eyes = Eyes.transform;
        FollowSteps(Time.DeltaTime);
        eyes.localPosition = new Vector3(0, _motor.EyeHeight + _stepLag + (FallenEyeHeight - _motor.EyeHeight) * fall, 0);
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(_motor.Pitch + Kick) * (MathF.PI / 180f));
        eyes.localRotation = fall > 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FallenRoll * fall) * look : look;
    }

    // A step up lifts the character at once; the eyes follow it over a few frames instead of
    // popping up half a metre (a stair lifted them 0.57 m in one frame).
    private void FollowSteps(float dt)
    {
        var at = transform.position;
        var rise = at.Y - _lastAt.Y;
        var across = new Vector2(at.X - _lastAt.X, at.Z - _lastAt.Z).Length();
        var stepped = _motor!.IsGrounded && _wasGrounded && rise > 0.05f && rise <= _motor.Tuning.StepHeight + 0.05f && across < 0.5f;
        if (_motor.TeleportCount != _teleports) _stepLag = 0;
        else if (stepped) _stepLag = MathF.Max(_stepLag - rise, -MaxStepLag);
        _stepLag = MathF.Abs(_stepLag) < 0.002f ? 0 : _stepLag * MathF.Exp(-dt / StepFollowSeconds);
        _lastAt = at;
        _wasGrounded = _motor.IsGrounded;
        _teleports = _motor.TeleportCount;
    }

    private const float StepFollowSeconds = 0.06f;
    private const float MaxStepLag = 0.8f;
    private float _stepLag;
    private Vector3 _lastAt;
    private bool _wasGrounded;
    private int _teleports;

    private const float FallSeconds = 0.6f;
    // Weapons on the ground hover half a metre up: the fallen eyes stay above them.
    private const float FallenEyeHeight = 0.75f;
    private const float FallenRoll = 0.45f;

    private Health? _health;
    private Movement.PlayerInputDriver? _driver;
    private float _fallen;
}
