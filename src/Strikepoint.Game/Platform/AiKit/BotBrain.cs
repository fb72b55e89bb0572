/*
 * Decides what a bot does each frame and hands it to the motor, the aim and the gunner. Update
 * runs Sense every 0.2 s, which picks the target and may switch to Attack or Chase, then the
 * handler of the current state, then turns the aim, fires and turns the body. The handlers steer
 * the bot through the motor and through _lookAt, which Look follows. Damage and gunfire arrive as
 * callbacks and can change the state too. The timed states share one deadline, so Enter sets it
 * together with the state.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Platform.AiKit;

/// <summary>
/// A bot's behaviour on the peer that runs it: senses five times a second, then roams, attacks
/// what it sees (strafing, crouching, keeping the distance its weapon likes), chases where a
/// target was last seen, searches where it lost it or heard a shot, and takes cover once when
/// badly hurt. It looks and aims only as fast as its difficulty turns.
/// </summary>
public sealed class BotBrain : Component, IGunfireListener
{
    public const float EyeHeight = 1.6f;
    public const float CrouchedEyeHeight = 1.1f;
    private const float SenseInterval = 0.2f;
    private const float ChaseSeconds = 6f;
    private const float SearchSeconds = 6f;
    private const float CoverHoldSeconds = 2.5f;
    private const float HurtShare = 0.45f;

    private double _nextSense;
    /// <summary>
    /// Deadline of Chase, Search and TakeCover; Attack and Roam do not read it.
    /// </summary>
    private double _stateUntil;
    private double _nextRepath;
    private double _nextStrafeSwitch;
    private double _nextCrouchChoice;
    private float _strafe = 1f;
    private Vector3 _lastSeen;
    private Vector3 _searchCentre;
    private Vector3 _threat;
    /// <summary>
    /// Point the aim turns to; null lets it follow the path. It outlives a state change, so a state
    /// that wants the view along the path has to clear it.
    /// </summary>
    private Vector3? _lookAt;
    private bool _tookCover;

    public AimModel Aim { get; } = new(AimProfile.Normal);
    public BotSenses Senses { get; set; } = new();
    public BotGunner Gunner { get; } = new();
    public BotMovementDriver? Motor { get; set; }
    public AiCharacter? Health { get; set; }

    /// <summary>The bot as others see it: its side, and itself to skip.</summary>
    public IAiTarget? Self { get; set; }

    /// <summary>True on the peer that runs this bot (its owner); elsewhere the brain rests.</summary>
    public Func<bool> InCharge { get; set; } = static () => true;

    public BehaviourState State { get; private set; }
    public IAiTarget? Target { get; private set; }

    public Vector3 Eye => Motor?.Motor is { } body ? body.EyePosition : transform.position + new Vector3(0, Motor?.Crouching == true ? CrouchedEyeHeight : EyeHeight, 0);

    protected override void Awake()
    {
        Motor ??= GetComponent<BotMovementDriver>();
        Health ??= GetComponent<AiCharacter>();
    }

    // Made once: a bot is shown and hidden at every death, and a new handler each time would be garbage.
    private Action<AiDamage>? _onHurt;

    protected override void OnEnable()
    {
        Gunfire.Listen(this);
        // Subscribes to the Health held at this moment; one assigned later goes unheard until the
        // next enable. The delegate is kept in _onHurt so that OnDisable removes the same one.
        if (Health is not null) Health.onReceiveDamage += _onHurt ??= OnHurt;
        Reset();
    }

    protected override void OnDisable()
    {
        Gunfire.StopListening(this);
        if (Health is not null && _onHurt is not null) Health.onReceiveDamage -= _onHurt;
    }

    /// <summary>Back to roaming, nothing known (a revival); the bot looks the way its body faces.</summary>
    public void Reset()
    {
        State = BehaviourState.Roam;
        Target = null;
        _lookAt = null;
        _tookCover = false;
        Motor?.Stop();
        if (Motor is not null) Motor.Crouching = false;
        // The aim starts from the body's facing, otherwise Face would swing the body to the
        // previous aim at the next update.
        var (yaw, _) = AimModel.AnglesOf(transform.forward);
        Aim.Yaw = yaw;
        Aim.Pitch = 0;
    }

    protected override void Update()
    {
        if (!InCharge() || Health?.isDead == true || Motor is null) return;
        var now = Time.Time;
        var dt = Time.DeltaTime;
        if (now >= _nextSense)
        {
            _nextSense = now + SenseInterval;
            Sense(now);
        }
        switch (State)
        {
            case BehaviourState.Attack: Attack(now); break;
            case BehaviourState.Chase: Chase(now); break;
            case BehaviourState.Search: Search(now); break;
            case BehaviourState.TakeCover: TakeCover(now); break;
            default: Roam(); break;
        }
        Look(dt);
        // Runs after the state step and Look: the state may have just dropped the target, and the
        // shot has to use this frame's aim.
        if (State == BehaviourState.Attack && Target is not null)
            Gunner.TryFire(now, Aim, gameObject, Eye, Target.AimPoint, World.Random);
        Face();
    }

    private void Sense(double now)
    {
        var seen = Nearest();
        if (seen is not null)
        {
            // A new target, or one seen while not in Attack, goes through Acquire; a target
            // already under attack does not.
            if (seen != Target || State != BehaviourState.Attack) Gunner.Acquire(now);
            Target = seen;
            _lastSeen = seen.TargetObject.transform.position;
            // A bot in cover updates its target and _lastSeen but stays until TakeCover ends by
            // itself.
            if (State != BehaviourState.TakeCover) Enter(BehaviourState.Attack, now);
            return;
        }
        // Sight is lost, but Target is kept. Chase gives up at once without a path, so the
        // destination is set before this frame's state step.
        if (State == BehaviourState.Attack)
        {
            Motor!.Crouching = false;
            Enter(BehaviourState.Chase, now + ChaseSeconds);
            Motor.SetDestination(_lastSeen);
        }
    }

    private IAiTarget? Nearest()
    {
        var eye = Eye;
        var forward = Aim.Forward;
        var side = Self?.Side;
        IAiTarget? best = null;
        var bestDistance = float.MaxValue;
        var all = AiTargets.All;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (ReferenceEquals(t, Self) || !t.IsAlive || t.TargetObject == gameObject) continue;
            // A bot without a side treats everyone else as an enemy.
            if (!string.IsNullOrEmpty(side) && t.Side == side) continue;
            var distance = Vector3.DistanceSquared(eye, t.AimPoint);
            if (distance >= bestDistance) continue;
            // The head shows first over cover; either point in sight is enough.
            if (!Senses.CanSee(World.Physics, eye, forward, t.AimPoint) && !Senses.CanSee(World.Physics, eye, forward, t.HeadPoint)) continue;
            (best, bestDistance) = (t, distance);
        }
        return best;
    }

    private void Enter(BehaviourState state, double until)
    {
        State = state;
        _stateUntil = until;
    }

    private void Roam()
    {
        _lookAt = null;
        if (Motor!.HasPath && !Motor.IsStuck) return;
        // A random point may have no path to it; after four failures Roam simply tries again next
        // frame.
        for (var attempt = 0; attempt < 4; attempt++)
            if (Motor.SetDestination(Motor.Grid.RandomPoint(World.Random))) return;
    }

    private void Attack(double now)
    {
        if (Target is null || !Target.IsAlive)
        {
            Target = null;
            Enter(BehaviourState.Search, now + SearchSeconds);
            _searchCentre = _lastSeen;
            return;
        }
        var motor = Motor!;
        var here = transform.position;
        var there = Target.TargetObject.transform.position;
        _lookAt = Target.AimPoint;
        var distance = Vector3.Distance(here, there);
        var preferred = PreferredDistance();
        // Three bands around the preferred distance: with 9 units, the bot walks closer beyond 13,
        // backs off below 6 and strafes in between. The wide middle band keeps it from flipping
        // between approach and retreat.
        if (distance > preferred + 4f)
        {
            motor.Crouching = false;
            if (now >= _nextRepath || !motor.HasPath)
            {
                _nextRepath = now + 0.5;
                motor.SetDestination(there);
            }
            return;
        }
        motor.Stop();
        var away = new Vector3(here.X - there.X, 0, here.Z - there.Z);
        // A zero vector cannot be normalized, so within 1 cm of the target on the ground the bot's
        // own facing stands in.
        if (away.LengthSquared() < 1e-4f) away = transform.forward;
        away = Vector3.Normalize(away);
        if (distance < preferred - 3f)
        {
            motor.Steer(away);
            return;
        }
        if (now >= _nextStrafeSwitch)
        {
            _nextStrafeSwitch = now + 0.8 + World.Random.NextDouble() * 0.9;
            _strafe = World.Random.Next(2) == 0 ? -1f : 1f;
        }
        if (now >= _nextCrouchChoice)
        {
            _nextCrouchChoice = now + 1.5 + World.Random.NextDouble() * 1.5;
            motor.Crouching = World.Random.NextDouble() < 0.3;
        }
        // The direction away from the target, turned by 90 degrees on the ground: (0, 0, 1)
        // becomes (-1, 0, 0), and _strafe picks the side.
        motor.Steer(new Vector3(-away.Z, 0, away.X) * _strafe, 0.6f);
    }

    private float PreferredDistance()
    {
        var range = Gunner.Weapon?.range ?? 60f;
        // A range of 60 gives 9; 40 would give 6 and is raised to 8, 200 would give 30 and is cut
        // to 22.
        return Math.Clamp(range * 0.15f, 8f, 22f);
    }

    private void Chase(double now)
    {
        _lookAt = null;
        if (now >= _stateUntil || !Motor!.HasPath || Motor.IsStuck)
        {
            _searchCentre = _lastSeen;
            Enter(BehaviourState.Search, now + SearchSeconds);
        }
    }

    private void Search(double now)
    {
        if (now >= _stateUntil)
        {
            _lookAt = null;
            Enter(BehaviourState.Roam, 0);
            Motor!.Stop();
            return;
        }
        // The walk under way is finished first with _lookAt kept, so a bot alerted by a shot
        // watches that spot until then; afterwards it picks points up to 6 units from the centre
        // on each axis.
        if (Motor!.HasPath && !Motor.IsStuck) return;
        var around = _searchCentre + new Vector3((float)World.Random.NextDouble() * 12f - 6f, 0, (float)World.Random.NextDouble() * 12f - 6f);
        if (!Motor.SetDestination(around)) Motor.SetDestination(_searchCentre);
        _lookAt = null;
    }

    private void TakeCover(double now)
    {
        _lookAt = _threat + new Vector3(0, EyeHeight, 0);
        // The deadline moves on while the bot walks, so the 2.5 s hold counts from arrival or from
        // getting stuck.
        if (Motor!.HasPath && !Motor.IsStuck) { _stateUntil = now + CoverHoldSeconds; return; }
        if (now < _stateUntil) return;
        _searchCentre = _threat;
        // Target stays set after it is lost from sight, so the bot returns to where it last saw
        // it; without one it searches around the attacker's position.
        Enter(Target is not null ? BehaviourState.Chase : BehaviourState.Search, now + SearchSeconds);
        if (State == BehaviourState.Chase) Motor.SetDestination(_lastSeen);
    }

    private void OnHurt(AiDamage damage)
    {
        if (!InCharge() || Health is null || damage.sender is not { IsDestroyed: false } attacker) return;
        _threat = attacker.transform.position;
        if (State is BehaviourState.Roam or BehaviourState.Search)
        {
            // Shot from out of sight: face where it came from.
            _searchCentre = _threat;
            Enter(BehaviourState.Search, Time.Time + SearchSeconds);
            _lookAt = _threat + new Vector3(0, EyeHeight, 0);
        }
        // With a maximum health of 100, cover is considered at 45 or less.
        if (_tookCover || Health.isDead || Health.currentHealth > Health.maxHealth * HurtShare) return;
        // Set before looking for cover, so a failed attempt also uses up the one try until Reset.
        _tookCover = true;
        if (!CoverFinder.TryFind(Motor!.Grid, World.Physics, transform.position, _threat + new Vector3(0, EyeHeight, 0), EyeHeight, out var cover)) return;
        Motor.Crouching = false;
        if (Motor.SetDestination(cover)) Enter(BehaviourState.TakeCover, Time.Time + CoverHoldSeconds);
    }

    public void OnGunfire(GameObject shooter, Vector3 origin)
    {
        if (shooter == gameObject || !IsActiveAndEnabled || !InCharge() || Health?.isDead == true) return;
        // A shot heard breaks off a chase, but not a fight or a retreat to cover.
        if (State is BehaviourState.Attack or BehaviourState.TakeCover || !Senses.Hears(transform.position, origin)) return;
        _searchCentre = origin;
        _lookAt = origin;
        Enter(BehaviourState.Search, Time.Time + SearchSeconds);
        Motor?.SetDestination(origin);
    }

    private void Look(float dt)
    {
        Vector3 direction;
        if (_lookAt is { } point) direction = point - Eye;
        else if (Motor!.HasPath) direction = Motor.NextCorner - transform.position;
        else return;
        // Keeps the view level along the path, so ramps and steps do not tilt the aim.
        if (_lookAt is null) direction.Y = 0;
        Aim.TurnToward(direction, dt);
    }

    // The body turns with the aim, as a player's does with the mouse.
    private void Face()
    {
        if (Motor?.Motor is { } body) body.SetLook(Aim.Yaw, Aim.Pitch);
        else transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Aim.Yaw * MathF.PI / 180f);
    }
}
