using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Bench.Contact;

/// <summary>
/// A lone player of the contact benchmark: stands where it spawned, or walks the mode's spawn
/// places in turn along the map's walkable ground; optionally fires a short burst into the air
/// every few seconds (a player who shoots at what he thinks he heard). It never looks for bots.
/// </summary>
internal sealed class RouteWalker : Component, IMovementDriver
{
    private const float FireEverySeconds = 3f;
    private readonly List<Vector3> _path = new(256);
    private CharacterMotor? _motor;
    private WeaponHolder? _holder;
    private int _nextPlace;
    private int _corner;
    private float _clock;

    public bool Walks { get; set; }
    public bool Fires { get; set; }

    protected override void Start()
    {
        _motor = GetComponent<CharacterMotor>();
        _holder = GetComponent<WeaponHolder>();
        if (_motor is not null) _motor.Driver = this;
    }

    public void Drive(CharacterMotor motor)
    {
        _clock += Time.DeltaTime;
        motor.Intent = new MovementIntent { Move = Walks ? WalkIntent(motor) : Vector2.Zero };
        if (Fires && _holder is not null && _clock % FireEverySeconds < 0.4f)
            _holder.TryFire(motor.EyePosition, motor.Forward + new Vector3(0, 0.5f, 0));
    }

    private Vector2 WalkIntent(CharacterMotor motor)
    {
        var here = transform.position;
        while (_corner < _path.Count && Flat(_path[_corner] - here).Length() < 0.5f) _corner++;
        if (_corner >= _path.Count && !PlanNext()) return Vector2.Zero;
        var to = Flat(_path[_corner] - here);
        if (to.LengthSquared() < 1e-6f) return Vector2.Zero;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        motor.SetLook(yaw, 0);
        return new Vector2(0, 1);
    }

    private bool PlanNext()
    {
        var places = RoomManager.instance?.Locations;
        if (places is not { Count: > 0 }) return false;
        var grid = BotNavigation.For(World, gameObject.Scene);
        for (var tries = 0; tries < places.Count; tries++)
        {
            var goal = places[_nextPlace++ % places.Count].position;
            _corner = 0;
            if (Vector3.Distance(goal, transform.position) > 3f && grid.FindPath(transform.position, goal, _path)) return true;
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
