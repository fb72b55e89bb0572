using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Kits.CharacterKit.Movement;

/// <summary>
/// Moves a character on its <see cref="CharacterController"/> from an intent (a player's input or
/// a bot's): walk, sprint, crouch, jump with gravity, slide along walls and step up ledges up to
/// the step height. Only the owner moves its character; copies follow the state stream. The look
/// angles live here too: yaw turns the body, pitch only the eyes and the aim.
/// </summary>
public sealed class CharacterMotor : Component
{
    // Ground is followed down slopes and steps by this much per metre walked, plus a little.
    private const float GroundSnap = 0.06f;

    private CharacterController? _controller;
    private NetworkView? _view;
    private Health? _health;
    private CharacterRespawner? _respawner;
    private Vector3 _velocity;
    private float _height;

    private MovementTuning _tuning = MovementTuning.Default;

    /// <summary>The fastest this character can move with its tuning: what other peers hold its copies to.</summary>
    public MovementLimits Limits { get; private set; } = MovementLimits.For(MovementTuning.Default);

    public MovementTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value;
            Limits = MovementLimits.For(value);
            EyeHeight = value.EyeHeight;
            _height = 0;
            SetCapsuleHeight(IsCrouched ? value.CrouchHeight : value.StandHeight);
        }
    }

    /// <summary>Asked for the intent and look right before each step (same frame, no lag).</summary>
    public IMovementDriver? Driver { get; set; }

    /// <summary>What the driver wants this frame; kept until the driver sets another.</summary>
    public MovementIntent Intent { get; set; }

    /// <summary>Turn about the vertical in degrees (0 faces +z; positive turns towards +x).</summary>
    public float Yaw { get; private set; }

    /// <summary>Look pitch in degrees, positive up, within the tuning's limit.</summary>
    public float Pitch { get; private set; }

    /// <summary>Velocity of the last step (what the character actually moved, walls included).</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsGrounded { get; private set; }
    public bool IsCrouched { get; private set; }
    public bool IsSprinting { get; private set; }

    /// <summary>Height of the eyes above the feet; moves smoothly between standing and crouching.</summary>
    public float EyeHeight { get; private set; }

    /// <summary>Counts teleports (respawns): copies snap instead of gliding when it changes.</summary>
    public int TeleportCount { get; private set; }

    public Vector3 EyePosition => transform.position + new Vector3(0, EyeHeight, 0);

    public Vector3 Forward => DirectionOf(Yaw, 0);

    /// <summary>Where the eyes look (unit vector).</summary>
    public Vector3 AimDirection => DirectionOf(Yaw, Pitch);

    /// <summary>True on the peer that moves this character.</summary>
    public bool Simulates => _view is null || _view.IsMine;

    public static Vector3 DirectionOf(float yawDegrees, float pitchDegrees)
    {
        var yaw = yawDegrees * (MathF.PI / 180f);
        var pitch = pitchDegrees * (MathF.PI / 180f);
        var c = MathF.Cos(pitch);
        return new Vector3(MathF.Sin(yaw) * c, MathF.Sin(pitch), MathF.Cos(yaw) * c);
    }

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _view = GetComponent<NetworkView>();
        _health = GetComponent<Health>();
        _respawner = GetComponent<CharacterRespawner>();
        if (_respawner is not null) _respawner.OnRespawned += OnRespawned;
        Tuning = _tuning;
        var forward = transform.forward;
        Yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }

    protected override void Start()
    {
        var forward = transform.forward;
        SetLook(MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI), Pitch);
    }

    protected override void OnDestroy()
    {
        if (_respawner is not null) _respawner.OnRespawned -= OnRespawned;
    }

    /// <summary>Turns the view by these many degrees (yaw positive towards +x, pitch positive up).</summary>
    public void Look(float deltaYaw, float deltaPitch) => SetLook(Yaw + deltaYaw, Pitch + deltaPitch);

    public void SetLook(float yaw, float pitch)
    {
        if (!float.IsFinite(yaw) || !float.IsFinite(pitch)) return;
        Yaw = yaw % 360f;
        if (Yaw < 0) Yaw += 360f;
        Pitch = Math.Clamp(pitch, -Tuning.PitchLimit, Tuning.PitchLimit);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
    }

    /// <summary>
    /// Puts the character somewhere at once, at rest (scripted moves). On the owner the copies
    /// snap to it when its next state arrives; on a copy it shows there until then.
    /// </summary>
    public void Teleport(Vector3 position)
    {
        transform.position = position;
        _velocity = Vector3.Zero;
        Velocity = Vector3.Zero;
        if (Simulates) TeleportCount++;
        else GetComponent<Netcode.CharacterStateStream>()?.HoldUntilNextLife();
    }

    /// <summary>Copies show the stance the owner streams.</summary>
    public void ShowRemoteState(Vector3 velocity, bool grounded, bool crouched, bool sprinting)
    {
        Velocity = velocity;
        IsGrounded = grounded;
        IsCrouched = crouched;
        IsSprinting = sprinting;
        var dt = Time.DeltaTime;
        EyeHeight = MoveTowards(EyeHeight, crouched ? Tuning.CrouchEyeHeight : Tuning.EyeHeight, Tuning.CrouchTransitionSpeed * dt);
        SetCapsuleHeight(crouched ? Tuning.CrouchHeight : Tuning.StandHeight);
    }

    protected override void Update()
    {
        if (!Simulates || _controller is null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        Driver?.Drive(this);
        Step(_health is { isDead: true } ? default : Intent, dt);
    }

    private void OnRespawned()
    {
        _velocity = Vector3.Zero;
        Velocity = Vector3.Zero;
        if (Simulates) TeleportCount++;
    }

    private void Step(MovementIntent intent, float dt)
    {
        var t = Tuning;
        UpdateStance(intent, dt);

        var move = intent.Move;
        if (move.LengthSquared() > 1) move = Vector2.Normalize(move);
        IsSprinting = intent.Sprint && !IsCrouched && move.Y > 0.1f && (IsGrounded || IsSprinting);
        var speed = IsCrouched ? t.CrouchSpeed : IsSprinting ? t.SprintSpeed : t.WalkSpeed;
        var forward = Forward;
        var right = new Vector3(-forward.Z, 0, forward.X);
        var wish = (right * move.X + forward * move.Y) * speed;

        var horizontal = new Vector3(_velocity.X, 0, _velocity.Z);
        var rate = !IsGrounded ? t.AirAcceleration : wish.LengthSquared() > 0 ? t.GroundAcceleration : t.GroundDeceleration;
        horizontal = MoveTowards(horizontal, wish, rate * dt);

        var start = transform.position;
        MoveHorizontally(horizontal * dt, wish * dt);
        var moved = transform.position - start;
        // Walls take away what they block: slide along them with what is left.
        horizontal = new Vector3(moved.X, 0, moved.Z) / dt;

        var vertical = _velocity.Y;
        if (IsGrounded && intent.Jump)
        {
            vertical = t.JumpSpeed;
            IsGrounded = false;
        }
        if (IsGrounded) FollowGround(horizontal.Length() * dt);
        else vertical = Fall(vertical, dt);

        _velocity = new Vector3(horizontal.X, IsGrounded ? 0 : vertical, horizontal.Z);
        Velocity = (transform.position - start) / dt;
    }

    private void UpdateStance(MovementIntent intent, float dt)
    {
        var t = Tuning;
        IsCrouched = intent.Crouch || (IsCrouched && !CanStandUp());
        var eye = IsCrouched ? t.CrouchEyeHeight : t.EyeHeight;
        EyeHeight = MoveTowards(EyeHeight, eye, t.CrouchTransitionSpeed * dt);
        // The capsule changes at once (the feet stay put), so it never stands up into a beam.
        SetCapsuleHeight(IsCrouched ? t.CrouchHeight : t.StandHeight);
    }

    private void SetCapsuleHeight(float height)
    {
        if (_controller is null || _height == height) return;
        _height = height;
        _controller.height = height;
        _controller.center = new Vector3(0, height / 2, 0);
    }

    private bool CanStandUp()
    {
        if (_controller is null) return true;
        var radius = _controller.radius * 0.95f;
        var top = transform.position + new Vector3(0, Tuning.StandHeight - _controller.radius, 0);
        var mask = _controller.collisionMask & ~LayerMask.Of(gameObject.layer);
        return !World.Physics.CheckSphereIgnoring(top, radius, mask, transform);
    }

    // A step is tried with at least this much reach, so the feet land on the step, not its edge.
    private const float StepReach = 0.25f;

    private void MoveHorizontally(Vector3 motion, Vector3 wished)
    {
        var controller = _controller!;
        if (motion.LengthSquared() < 1e-10f) return;
        var start = transform.position;
        var flags = controller.Move(motion);
        if ((flags & CollisionFlags.Sides) == 0 || !IsGrounded || wished.LengthSquared() < 1e-10f) return;
        var direction = Vector3.Normalize(wished);
        var blocked = transform.position;
        var progress = Vector3.Dot(blocked - start, direction);
        if (progress > motion.Length() * 0.9f) return;

        // Blocked low down: try again from a step higher, then settle on what is there.
        transform.position = start;
        controller.Move(new Vector3(0, Tuning.StepHeight, 0));
        var raised = transform.position.Y - start.Y;
        controller.Move(direction * MathF.Max(wished.Length(), StepReach));
        var landing = controller.Move(new Vector3(0, -(raised + GroundSnap), 0));
        var climbed = transform.position.Y - start.Y;
        var stepped = Vector3.Dot(transform.position - start, direction);
        // Over the edge the rounded feet may rest on the corner (not yet "below"): any rise counts.
        var landed = (landing & CollisionFlags.Below) != 0 || climbed > 0.01f;
        if (landed && climbed <= Tuning.StepHeight + 0.01f && stepped > progress + 1e-3f) return;
        transform.position = blocked;
    }

    private void FollowGround(float walked)
    {
        var controller = _controller!;
        var before = transform.position;
        var flags = controller.Move(new Vector3(0, -(GroundSnap + walked), 0));
        if ((flags & CollisionFlags.Below) != 0)
        {
            IsGrounded = true;
            return;
        }
        // Walked off an edge: the fall starts from here, not from a snap below it.
        transform.position = before;
        IsGrounded = false;
    }

    private float Fall(float vertical, float dt)
    {
        var controller = _controller!;
        vertical -= Tuning.Gravity * dt;
        var flags = controller.Move(new Vector3(0, vertical * dt, 0));
        if ((flags & CollisionFlags.Below) != 0 && vertical <= 0)
        {
            IsGrounded = true;
            return 0;
        }
        if ((flags & CollisionFlags.Above) != 0 && vertical > 0) return 0;
        IsGrounded = false;
        return vertical;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var difference = target - current;
        var distance = difference.Length();
        return distance <= maxDelta || distance < 1e-6f ? target : current + difference / distance * maxDelta;
    }
}
