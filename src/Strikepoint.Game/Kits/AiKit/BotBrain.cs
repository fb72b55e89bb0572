using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// A bot's behaviour on the peer that runs it: senses five times a second, then roams, attacks
/// what it sees (strafing, crouching, keeping the distance its weapon likes), chases where a
/// target was last seen, goes to where it lost it, heard a shot or was hit from and searches
/// there, and takes cover once when badly hurt. Roaming leans toward where it last met an enemy
/// and the map's busy places. It knows only what it saw, heard or felt, and looks and aims only
/// as fast as its difficulty turns.
/// </summary>
public sealed class BotBrain : Component, IGunfireListener
{
    public const float EyeHeight = 1.6f;
    public const float CrouchedEyeHeight = 1.1f;
    private const float SenseInterval = 0.2f;
    private const float ChaseSeconds = 6f;
    // A walk to a place worth searching gives up after this long (a far shot across the map is still reached).
    private const float TravelSeconds = 25f;
    // A new shot heard while going to an older one: taken when nearer, or when the older one is this stale.
    private const float ShotStaleSeconds = 3f;
    private const float ReplanSeconds = 0.5f;
    private const float CoverHoldSeconds = 2.5f;
    private const float HurtShare = 0.45f;
    private const float ObjectiveShare = 0.85f;
    private const float ObjectiveRadius = 2f;

    private double _nextSense;
    private double _stateUntil;
    private double _nextRepath;
    private double _nextStrafeSwitch;
    private double _nextCrouchChoice;
    private float _strafe = 1f;
    private Vector3 _lastSeen;
    private Vector3 _searchCentre;
    private Vector3 _threat;
    private Vector3? _lookAt;
    private bool _tookCover;
    private bool _searchArrived;
    private double _searchSetAt;
    private bool _searchingPlayer;
    // Where this bot last met any enemy, and a human player in particular: players are hunted first.
    private readonly EnemyMemory _enemy = new();
    private readonly EnemyMemory _player = new();

    public AimModel Aim { get; } = new(AimProfile.Normal);
    public BotSenses Senses { get; set; } = new();
    public BotHunting Hunting { get; set; } = BotHunting.Default;

    /// <summary>How this bot aims at each difficulty; the room's difficulty picks one into <see cref="Aim"/>.</summary>
    public BotAimProfiles AimProfiles { get; set; } = BotAimProfiles.Default;

    /// <summary>A place the bot's side wants held (domination's open flag): roaming goes there first; none by default.</summary>
    public Func<Vector3?> Objective { get; set; } = static () => null;

    /// <summary>Places of the map where fighters come into play (the mode's spawn places); none by default.</summary>
    public Func<IReadOnlyList<Transform>?> BusyPlaces { get; set; } = static () => null;
    public BotGunner Gunner { get; } = new();
    public BotMovementDriver? Motor { get; set; }
    public AiCharacter? Health { get; set; }

    /// <summary>The bot as others see it: its side, and itself to skip.</summary>
    public IAiTarget? Self { get; set; }

    /// <summary>A human teammate the bot moves with when it knows of no fight (team matches); none by default.</summary>
    public Func<IAiTarget?> Leader { get; set; } = static () => null;

    /// <summary>True on the peer that runs this bot (its owner); elsewhere the brain rests.</summary>
    public Func<bool> InCharge { get; set; } = static () => true;

    public BehaviourState State { get; private set; }
    public IAiTarget? Target { get; private set; }

    /// <summary>Where the bot is going or searching (a lost target, a shot, a hit) while it searches.</summary>
    public Vector3 SearchCentre => _searchCentre;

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
        if (Health is not null) Health.onReceiveDamage += _onHurt ??= OnHurt;
        Reset();
    }

    protected override void OnDisable()
    {
        Gunfire.StopListening(this);
        if (Health is not null && _onHurt is not null) Health.onReceiveDamage -= _onHurt;
    }

    /// <summary>
    /// Back to roaming with no target (a revival); the bot looks the way its body faces. It still
    /// remembers where it last met an enemy (where it died, most often) and goes back there.
    /// </summary>
    public void Reset()
    {
        State = BehaviourState.Roam;
        Target = null;
        _lookAt = null;
        _tookCover = false;
        Motor?.Stop();
        if (Motor is not null) Motor.Crouching = false;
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
        if (State == BehaviourState.Attack && Target is not null)
            Gunner.TryFire(now, Aim, gameObject, Eye, Target.AimPoint, World.Random);
        Face();
    }

    private void Sense(double now)
    {
        var seen = Nearest();
        if (seen is not null)
        {
            if (seen != Target || State != BehaviourState.Attack) Gunner.Acquire(now);
            Target = seen;
            _lastSeen = seen.TargetObject.transform.position;
            Remember(seen, _lastSeen, now);
            if (State != BehaviourState.TakeCover) Enter(BehaviourState.Attack, now);
            return;
        }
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
            if (!string.IsNullOrEmpty(side) && t.Side == side) continue;
            // Players come first: one in sight counts as nearer than it is.
            var distance = Vector3.DistanceSquared(eye, t.AimPoint) * (t.IsPlayer ? Hunting.PlayerDistanceFactor * Hunting.PlayerDistanceFactor : 1f);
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
        var motor = Motor!;
        var now = Time.Time;
        Visit();
        if (motor.HasPath && !motor.IsStuck) return;
        for (var attempt = 0; attempt < 4; attempt++)
            if (motor.SetDestination(RoamGoal(now))) return;
    }

    // Where a fight is likeliest, as far as this bot knows: where it last met an enemy, a place
    // where fighters come into play, or anywhere.
    private Vector3 RoamGoal(double now)
    {
        var random = World.Random;
        var grid = Motor!.Grid;
        // An objective keeps the bot on it, roaming inside the zone, with now and then a look elsewhere.
        if (Objective() is { } objective && random.NextDouble() < ObjectiveShare) return Around(objective, ObjectiveRadius);
        if (_player.WorthAVisit(now, Hunting.MemorySeconds) && random.NextDouble() < Hunting.PlayerPlaceShare)
            return Around(_player.Place, Hunting.SearchRadius);
        if (_enemy.WorthAVisit(now, Hunting.MemorySeconds) && random.NextDouble() < Hunting.KnownPlaceShare)
            return Around(_enemy.Place, Hunting.SearchRadius);
        // In a team: where the side last met an enemy, else along with a human teammate, never at his elbow.
        if (SideSightings.Of(Self?.Side) is { } side && side.WorthAVisit(now, Hunting.MemorySeconds) && random.NextDouble() < Hunting.KnownPlaceShare)
            return Around(side.Place, Hunting.SearchRadius);
        if (Leader() is { IsAlive: true } leader && random.NextDouble() < Hunting.FollowShare)
            return NearLeader(leader.TargetObject.transform.position);
        if (BusyPlaces() is { Count: > 0 } places && random.NextDouble() < Hunting.BusyPlaceShare)
            return Around(places[random.Next(places.Count)].position, Hunting.SearchRadius);
        return grid.RandomPoint(random);
    }

    // A point on the ground a few metres from the teammate, all round him: the bot keeps moving at
    // his side, on ground he could walk to in a straight line (else on the bot's side of him).
    private Vector3 NearLeader(Vector3 leader)
    {
        var random = World.Random;
        var grid = Motor!.Grid;
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var angle = random.NextDouble() * 2 * Math.PI;
            var distance = Hunting.FollowDistance * (0.7f + 0.6f * (float)random.NextDouble());
            var point = leader + new Vector3((float)Math.Cos(angle) * distance, 0, (float)Math.Sin(angle) * distance);
            if (grid.IsOnWalkableGround(point, 1f) && grid.IsStraightWalkable(leader, point)) return point;
        }
        var back = transform.position - leader;
        back.Y = 0;
        return back.LengthSquared() > 1e-4f ? leader + Vector3.Normalize(back) * MathF.Min(back.Length(), Hunting.FollowDistance) : leader;
    }

    private Vector3 Around(Vector3 centre, float radius)
    {
        var random = World.Random;
        return centre + new Vector3(((float)random.NextDouble() * 2 - 1) * radius, 0, ((float)random.NextDouble() * 2 - 1) * radius);
    }

    private void Remember(IAiTarget? enemy, Vector3 place, double now)
    {
        _enemy.Note(place, now);
        SideSightings.Note(Self?.Side, place, now);
        if (enemy is { IsPlayer: true }) _player.Note(place, now);
    }

    private void Visit()
    {
        var here = transform.position;
        _enemy.VisitFrom(here, Hunting.SearchRadius);
        _player.VisitFrom(here, Hunting.SearchRadius);
        SideSightings.Of(Self?.Side)?.VisitFrom(here, Hunting.SearchRadius);
    }

    /// <summary>Goes to <paramref name="centre"/> (unless already there) and looks around it for a while once arrived.</summary>
    private void SearchAt(Vector3 centre, double now, bool walk, bool player = false)
    {
        _searchingPlayer = player;
        _searchCentre = centre;
        _searchSetAt = now;
        _searchArrived = false;
        Enter(BehaviourState.Search, now + TravelSeconds);
        if (walk && !Motor!.SetDestination(centre)) Arrive(now);
    }

    private void Arrive(double now)
    {
        _searchArrived = true;
        _stateUntil = now + Hunting.SearchSeconds;
        Visit();
    }

    private void Attack(double now)
    {
        if (Target is null || !Target.IsAlive)
        {
            Target = null;
            SearchAt(_lastSeen, now, walk: false);
            return;
        }
        var motor = Motor!;
        var here = transform.position;
        var there = Target.TargetObject.transform.position;
        _lookAt = Target.AimPoint;
        var distance = Vector3.Distance(here, there);
        var preferred = PreferredDistance();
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
        motor.Steer(new Vector3(-away.Z, 0, away.X) * _strafe, 0.6f);
    }

    private float PreferredDistance()
    {
        var range = Gunner.Weapon?.range ?? 60f;
        return Math.Clamp(range * 0.15f, 8f, 22f);
    }

    private void Chase(double now)
    {
        _lookAt = null;
        // Out of time on the way: keeps walking to where the target was lost, and searches there.
        if (now >= _stateUntil || !Motor!.HasPath || Motor.IsStuck) SearchAt(_lastSeen, now, walk: Motor!.HasPath && !Motor.IsStuck);
    }

    private void Search(double now)
    {
        var motor = Motor!;
        if (!_searchArrived)
        {
            // On the way there; the look-around starts on arrival.
            if (motor.HasPath && !motor.IsStuck && now < _stateUntil) return;
            Arrive(now);
        }
        if (now >= _stateUntil)
        {
            _lookAt = null;
            Enter(BehaviourState.Roam, 0);
            motor.Stop();
            return;
        }
        if (motor.HasPath && !motor.IsStuck) return;
        if (!motor.SetDestination(Around(_searchCentre, Hunting.SearchRadius))) motor.SetDestination(_searchCentre);
        _lookAt = null;
    }

    private void TakeCover(double now)
    {
        _lookAt = _threat + new Vector3(0, EyeHeight, 0);
        if (Motor!.HasPath && !Motor.IsStuck) { _stateUntil = now + CoverHoldSeconds; return; }
        if (now < _stateUntil) return;
        if (Target is not null)
        {
            Enter(BehaviourState.Chase, now + ChaseSeconds);
            Motor.SetDestination(_lastSeen);
        }
        else SearchAt(_threat, now, walk: true);
    }

    private void OnHurt(AiDamage damage)
    {
        if (!InCharge() || Health is null || damage.sender is not { IsDestroyed: false } attacker) return;
        _threat = attacker.transform.position;
        var now = Time.Time;
        var shooter = AiTargets.Of(attacker);
        Remember(shooter, _threat, now);
        if (State is BehaviourState.Roam or BehaviourState.Search)
        {
            // Shot from out of sight: face where it came from and go find the shooter.
            SearchAt(_threat, now, walk: true, player: shooter is { IsPlayer: true });
            _lookAt = _threat + new Vector3(0, EyeHeight, 0);
        }
        if (_tookCover || Health.isDead || Health.currentHealth > Health.maxHealth * HurtShare) return;
        _tookCover = true;
        if (!CoverFinder.TryFind(Motor!.Grid, World.Physics, transform.position, _threat + new Vector3(0, EyeHeight, 0), EyeHeight, out var cover)) return;
        Motor.Crouching = false;
        if (Motor.SetDestination(cover)) Enter(BehaviourState.TakeCover, Time.Time + CoverHoldSeconds);
    }

    public void OnGunfire(GameObject shooter, Vector3 origin)
    {
        if (shooter == gameObject || !IsActiveAndEnabled || !InCharge() || Health?.isDead == true) return;
        if (State is BehaviourState.Attack or BehaviourState.TakeCover || !Senses.Hears(transform.position, origin)) return;
        var enemy = AiTargets.Of(shooter);
        var now = Time.Time;
        // A teammate's gunfire tells where the fight is, not where an enemy stands: an idle bot joins it.
        if (enemy is not null && !string.IsNullOrEmpty(enemy.Side) && enemy.Side == Self?.Side)
        {
            if (State == BehaviourState.Roam && enemy.IsPlayer && Motor is not null) SearchAt(origin, now, walk: true);
            return;
        }
        Remember(enemy, origin, now);
        if (State == BehaviourState.Chase) return; // after a target it saw: that comes first
        var here = transform.position;
        var byPlayer = enemy is { IsPlayer: true };
        // Bots' fights far off are noted, not joined: bots hunt the players and keep roaming for them.
        var pull = Senses.HearingRadius * Hunting.BotShotPull;
        if (enemy is { IsPlayer: false } && Vector3.DistanceSquared(here, origin) > pull * pull) return;
        if (State == BehaviourState.Search && !TakesOver(byPlayer, Vector3.DistanceSquared(here, origin) < Vector3.DistanceSquared(here, _searchCentre), now - _searchSetAt)) return;
        SearchAt(origin, now, walk: Motor is not null, player: byPlayer);
        _lookAt = origin;
    }

    // Already on the way to a shot: a player's takes over a bot's at once; otherwise a nearer one, or any once
    // the older is stale, and never more than twice a second (a burst is many shots, a path query each).
    private bool TakesOver(bool byPlayer, bool nearer, double age)
    {
        if (byPlayer && !_searchingPlayer) return true;
        if (age < ReplanSeconds) return false;
        if (age >= ShotStaleSeconds) return true;
        return byPlayer == _searchingPlayer && nearer;
    }

    private void Look(float dt)
    {
        Vector3 direction;
        if (_lookAt is { } point) direction = point - Eye;
        else if (Motor!.HasPath) direction = Motor.NextCorner - transform.position;
        else return;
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
