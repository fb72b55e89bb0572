using System.Numerics;
using Strikepoint.Engine.Navigation;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Platform.AiKit;

/// <summary>
/// Walks a bot through the character controller, as a player walks: along a path from the
/// map's navigation grid, or steered directly for a frame (strafing), with gravity, and up
/// steps and ramps no higher than the grid's step. Steering never leaves walkable ground.
/// </summary>
public sealed class BotMotor : Component
{
    private const float CornerReach = 0.35f;
    private const float StuckSeconds = 1.5f;
    private const float Grounding = -1f;

    private readonly List<Vector3> _path = new();
    private CharacterController? _controller;
    private int _next;
    private float _fall;
    private Vector3 _steer;
    private float _steerSpeed;
    private float _stuckFor;

#pragma warning disable IDE1006 // kit vocabulary
    public float walkSpeed { get; set; } = 4.5f;
    public float crouchSpeed { get; set; } = 2f;
    public float gravity { get; set; } = 20f;
#pragma warning restore IDE1006

    /// <summary>Crouched bots walk slower and stand lower (the stream tells the other peers).</summary>
    public bool Crouching { get; set; }

    public bool HasPath => _next < _path.Count;

    /// <summary>The path made no progress for a while; the caller should choose again.</summary>
    public bool IsStuck => _stuckFor >= StuckSeconds;

    public Vector3 Destination => _path.Count > 0 ? _path[^1] : transform.position;

    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>The corner the bot walks to now (its position when it has no path).</summary>
    public Vector3 NextCorner => HasPath ? _path[_next] : transform.position;

    public NavGrid Grid => BotNavigation.For(World, gameObject.Scene);

    protected override void Awake() => _controller = GetComponent<CharacterController>();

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

    /// <summary>Walks this frame along <paramref name="flatDirection"/> instead of the path (a strafe or a step back).</summary>
    public void Steer(Vector3 flatDirection, float speed)
    {
        _steer = new Vector3(flatDirection.X, 0, flatDirection.Z);
        _steerSpeed = speed;
    }

    /// <summary>Puts the bot down at a place at once (spawn, revival).</summary>
    public void Teleport(Vector3 position)
    {
        transform.position = position;
        _fall = 0;
        Stop();
    }

    protected override void Update()
    {
        if (_controller is null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        var speed = Crouching ? crouchSpeed : walkSpeed;
        var motion = Vector3.Zero;
        if (_steer != Vector3.Zero)
        {
            var step = Vector3.Normalize(_steer) * MathF.Min(speed, _steerSpeed) * dt;
            if (Grid.IsOnWalkableGround(transform.position + step * 4, Grid.Agent.StepHeight)) motion = step;
            _steer = Vector3.Zero;
        }
        else if (HasPath)
        {
            motion = PathStep(speed * dt);
        }
        Walk(motion, dt);
    }

    private Vector3 PathStep(float length)
    {
        var here = transform.position;
        while (HasPath && Flat(_path[_next] - here).Length() < CornerReach) _next++;
        if (!HasPath) return Vector3.Zero;
        var to = Flat(_path[_next] - here);
        var distance = to.Length();
        return to / distance * MathF.Min(length, distance);
    }

    private void Walk(Vector3 horizontal, float dt)
    {
        var before = transform.position;
        _fall = _controller!.isGrounded ? Grounding : _fall - gravity * dt;
        _controller.Move(horizontal + new Vector3(0, _fall * dt, 0));
        var wanted = horizontal.Length();
        if (wanted > 1e-5f && Flat(transform.position - before).Length() < wanted * 0.5f) StepUp(before, horizontal);
        var progress = Flat(transform.position - before).Length();
        _stuckFor = HasPath && wanted > 1e-5f && progress < wanted * 0.2f ? _stuckFor + dt : 0;
    }

    // Blocked at the feet: try again from a step higher, then settle down onto what is there.
    private void StepUp(Vector3 before, Vector3 horizontal)
    {
        var blocked = transform.position;
        var blockedProgress = Flat(blocked - before).Length();
        var step = Grid.Agent.StepHeight;
        transform.position = before;
        _controller!.Move(new Vector3(0, step, 0));
        _controller.Move(horizontal);
        _controller.Move(new Vector3(0, -step - 0.05f, 0));
        if (!_controller.isGrounded || Flat(transform.position - before).Length() <= blockedProgress + 1e-4f) transform.position = blocked;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
