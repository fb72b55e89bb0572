using System.Numerics;
using Strikepoint.Engine.Navigation;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// A bot's legs: what its keyboard would be to a player. It follows a path from the map's
/// navigation grid, or a direction the brain steers for one frame (a strafe, a step back), and
/// hands the character motor the same kind of intent a player's input gives, so a bot walks,
/// crouches, slides along walls and climbs steps exactly as a player does. A steer that would
/// leave walkable ground is not taken.
/// </summary>
public sealed class BotMovementDriver : Component, IMovementDriver
{
    private const float CornerReach = 0.35f;
    private const float StuckSeconds = 1.5f;
    // Slows down over the last stretch to the goal so the bot stops on it, not past it.
    private const float ArrivalDistance = 0.8f;
    private const float SteerLookAhead = 0.6f;

    private readonly List<Vector3> _path = new(256); // sized once: a longer path found later would regrow it mid-match
    private CharacterMotor? _motor;
    private AiCharacter? _character;
    private int _next;
    private Vector3 _steer;
    private float _steerShare;
    private float _stuckFor;
    private Vector3 _lastPosition;
    private float _lastWanted;

    /// <summary>Crouched bots walk slower and stand lower.</summary>
    public bool Crouching { get; set; }

    public CharacterMotor? Motor => _motor;

    public bool HasPath => _next < _path.Count;

    /// <summary>The path made no progress for a while; the caller should choose again.</summary>
    public bool IsStuck => _stuckFor >= StuckSeconds;

    public Vector3 Destination => _path.Count > 0 ? _path[^1] : transform.position;

    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>The corner the bot walks to now (its position when it has no path).</summary>
    public Vector3 NextCorner => HasPath ? _path[_next] : transform.position;

    /// <summary>Walking speed at a full intent (what a player walks).</summary>
    public float WalkSpeed => _motor?.Tuning.WalkSpeed ?? MovementTuning.Default.WalkSpeed;

    public NavGrid Grid => BotNavigation.For(World, gameObject.Scene);

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _character = GetComponent<AiCharacter>();
        if (_motor is not null) _motor.Driver = this;
    }

    protected override void OnDestroy()
    {
        if (_motor is not null && ReferenceEquals(_motor.Driver, this)) _motor.Driver = null;
    }

    /// <summary>Plans a walk to <paramref name="goal"/>; false (and standing) when there is none.</summary>
    public bool SetDestination(Vector3 goal)
    {
        _next = 0;
        _stuckFor = 0;
        return Grid.FindPath(transform.position, goal, _path);
    }

    public void Stop()
    {
        _path.Clear();
        _next = 0;
        _stuckFor = 0;
    }

    /// <summary>Walks this frame along <paramref name="flatDirection"/> at this share of the walking speed instead of the path.</summary>
    public void Steer(Vector3 flatDirection, float share = 1f)
    {
        _steer = new Vector3(flatDirection.X, 0, flatDirection.Z);
        _steerShare = Math.Clamp(share, 0, 1);
    }

    /// <summary>Puts the bot down at a place at once, at rest (spawn, revival); copies snap there too.</summary>
    public void Teleport(Vector3 position, float yaw = 0)
    {
        Stop();
        _steer = Vector3.Zero;
        if (_motor is null)
        {
            transform.position = position;
            return;
        }
        if (_motor.Simulates) _motor.Teleport(position);
        else
        {
            transform.position = position;
            GetComponent<CharacterStateStream>()?.Placed();
        }
        _motor.SetLook(yaw, 0);
        _lastWanted = 0;
    }

    public void Drive(CharacterMotor motor)
    {
        var dt = Time.DeltaTime;
        var here = transform.position;
        var progress = Flat(here - _lastPosition).Length();
        _stuckFor = HasPath && _lastWanted > 1e-4f && progress < _lastWanted * 0.2f ? _stuckFor + dt : 0;
        _lastPosition = here;

        var (direction, share) = _character is { isDead: true } ? (Vector3.Zero, 0f) : Wish(here);
        _lastWanted = share * WalkSpeed * dt;
        var forward = motor.Forward;
        var right = new Vector3(-forward.Z, 0, forward.X);
        motor.Intent = new MovementIntent
        {
            Move = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * share,
            Crouch = Crouching,
        };
    }

    private (Vector3 Direction, float Share) Wish(Vector3 here)
    {
        if (_steer != Vector3.Zero)
        {
            var direction = Vector3.Normalize(_steer);
            var share = _steerShare;
            _steer = Vector3.Zero;
            return Grid.IsOnWalkableGround(here + direction * SteerLookAhead, Grid.Agent.StepHeight) ? (direction, share) : (Vector3.Zero, 0);
        }
        while (HasPath && Flat(_path[_next] - here).Length() < CornerReach) _next++;
        if (!HasPath) return (Vector3.Zero, 0);
        var to = Flat(_path[_next] - here);
        var distance = to.Length();
        var last = _next == _path.Count - 1;
        return (to / distance, last ? Math.Clamp(distance / ArrivalDistance, 0.25f, 1f) : 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
