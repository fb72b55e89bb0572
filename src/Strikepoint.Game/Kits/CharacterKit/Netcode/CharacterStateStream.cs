using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Networking;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>
/// A character's state stream: the owner packs its pose, velocity, aim and stance at the send
/// rate; every copy plays them through a <see cref="StateInterpolator"/>. When a late state ends
/// an extrapolation the copy glides back onto the path instead of jumping; it only snaps when the
/// owner respawns. A copy holds its owner to the game's <see cref="MovementLimits"/>: it moves at
/// most as fast as a character can, and takes a new place only from a respawn it has seen.
/// </summary>
public sealed class CharacterStateStream : Component, INetworkStream
{
    private const float CorrectionRate = 10f;
    private static readonly MovementLimits DefaultLimits = MovementLimits.For(MovementTuning.Default);

    // How much later than its owner's clock says a state may arrive and still have its whole interval believed.
    private const double ArrivalJitter = 0.25;

    // The longest gap between two states whose movement is believed (a longer silence covers no more ground).
    private const double LongestGap = 2;

    // A placement this peer saw (a respawn, a revival) vouches for a new place streamed this soon before or after it.
    // (Two seconds: a respawn call retried over a lossy link, or a life that starts late, still vouches.)
    private const double PlacementWindow = 2.0;

    // Ground refused within the window that is worth a line in the log and a report: well past honest play's pushes
    // (fighters shoving each other in a crowd are pushed far faster than they run: up to ~20 m in 10 s of a six-player
    // brawl), short of a teleport or a few seconds of a speed hack. A claimed speed past any push counts as this much.
    private const float ReportedDistance = 60f;
    private const float ImpossibleSpeedDistance = ReportedDistance / 5;
    private const double BreakWindow = 10;

    private readonly byte[] _packed = new byte[StateCodec.Size];
    private readonly StateInterpolator _interpolator = new();
    private CharacterMotor? _motor;
    private NetworkView? _view;
    private Health? _health;
    private CharacterRespawner? _respawner;
    private Vector3 _correction;
    private bool _wasExtrapolating;
    private double _lastRead = -1;
    private int _staleTeleport = -1;
    private double _teleportedAt = double.NegativeInfinity;
    private double _lastArrival = double.NegativeInfinity;
    private double _placedAt = double.NegativeInfinity;
    private double _claimedAt = double.NegativeInfinity;
    private float _refused;
    private bool _reported;
    private double _breaksSince = double.NegativeInfinity;

    /// <summary>Streamed states this copy did not believe as sent (too fast, a jump to a new place without a respawn).</summary>
    public int LimitBreaks { get; private set; }

    /// <summary>Raised on a copy when its owner keeps breaking the limits (so much movement not believed within a few seconds).</summary>
    public event Action? KeepsBreakingLimits;

    /// <summary>The catalogue index of the weapon in hand (255: none); the weapons set it.</summary>
    public byte HeldWeapon { get; set; } = byte.MaxValue;

    /// <summary>Extra stance bits the weapons add (aiming, firing).</summary>
    public CharacterStance WeaponStance { get; set; }

    /// <summary>The state a copy shows now (the owner's own state on the owner).</summary>
    public CharacterState Shown { get; private set; }

    public StateInterpolator Interpolator => _interpolator;

    private byte _previousWeapon = byte.MaxValue;
    private double _weaponChangedAt = double.NegativeInfinity;

    /// <summary>
    /// Whether the character has this weapon in hand, as far as this peer knows: on a copy the
    /// newest streamed weapon, or the one before it for half a second after a switch (shots
    /// fired just before the switch are still on their way).
    /// </summary>
    public bool HeldRecently(int weapon)
    {
        if (IsMine || _interpolator.Count == 0) return HeldWeapon == weapon;
        if (_interpolator.Count > 0 && _interpolator.Newest.Weapon == weapon) return true;
        return _previousWeapon == weapon && Time.Time - _weaponChangedAt < 0.5;
    }

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _view = GetComponent<NetworkView>();
        _health = GetComponent<Health>();
        _respawner = GetComponent<CharacterRespawner>();
        if (_respawner is not null) _respawner.OnRespawned += OnRespawned;
        // Once for the object's life, not at each enable: a bot's copy goes off and on at every death, and joining
        // an event makes a new delegate list.
        _network = World.GetService<NetworkService>();
        if (_network is not null) _network.Client.PlayerEntered += OnPlayerEntered;
    }

    protected override void OnDestroy()
    {
        if (_respawner is not null) _respawner.OnRespawned -= OnRespawned;
        if (_network is not null) _network.Client.PlayerEntered -= OnPlayerEntered;
    }

    private NetworkService? _network;


    // The owner came back to his held place, perhaps from a new start of his game that streams this object from
    // wherever it spawned him: the server vouches for the return, so the copy starts over from his next state.
    private void OnPlayerEntered(Multiplayer.Client.Player player)
    {
        if (IsMine || _view?.Object is not { OwnerActor: var owner } || owner != player.ActorNumber) return;
        _interpolator.Clear();
        _correction = Vector3.Zero;
        _wasExtrapolating = false;
        _staleTeleport = -1;
        _lastRead = -1;
    }

    private bool IsMine => _view is null || _view.IsMine;

    private StreamBounds Bounds => World.GetService<StreamBounds>() ?? StreamBounds.Default;

    /// <summary>The owner's state as it would be streamed now.</summary>
    public CharacterState Capture()
    {
        if (_motor is null) return default;
        var stance = WeaponStance;
        if (_motor.IsGrounded) stance |= CharacterStance.Grounded;
        if (_motor.IsCrouched) stance |= CharacterStance.Crouched;
        if (_motor.IsSprinting) stance |= CharacterStance.Sprinting;
        if (_health is { isDead: true }) stance |= CharacterStance.Dead;
        return new CharacterState(Time.Time, transform.position, _motor.Velocity, _motor.Yaw, _motor.Pitch, stance, HeldWeapon, (byte)_motor.TeleportCount);
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        var state = Capture();
        StateCodec.Write(_packed, state, Bounds);
        stream.Write(_packed);
    }

    public void OnStreamRead(StreamReader stream)
    {
        if (stream.ReadBytes(_packed) != StateCodec.Size) throw new InvalidDataException("character state of the wrong size");
        var state = StateCodec.Read(_packed, Bounds, _lastRead);
        _lastRead = state.Time;
        if (state.Teleport == _staleTeleport) return;
        var newPlace = _interpolator.Count > 0 && state.Teleport != _interpolator.Newest.Teleport;
        if (newPlace && _staleTeleport < 0 && Time.Time - _placedAt > PlacementWindow)
        {
            // A new place is only believed once this peer has seen the character put there (a respawn, a revival);
            // until then the claimed jump is a move like any other, held to the limits.
            _claimedAt = Time.Time;
            state = state with { Teleport = _interpolator.Newest.Teleport };
        }
        else if (newPlace || _staleTeleport >= 0)
        {
            // A respawn or teleport: start over at the new place.
            _interpolator.Clear();
            _correction = Vector3.Zero;
            _staleTeleport = -1;
            _teleportedAt = Time.Time;
        }
        if (_interpolator.Count > 0 && _interpolator.Newest.Weapon != state.Weapon)
        {
            _previousWeapon = _interpolator.Newest.Weapon;
            _weaponChangedAt = Time.Time;
        }
        state = WithinLimits(state);
        _lastArrival = Time.Time;
        _interpolator.Add(Time.Time, state);
    }

    /// <summary>The state as far as the game's limits allow it: speed clamped, the step from the last state no longer than the time allows.</summary>
    private CharacterState WithinLimits(CharacterState state)
    {
        var limits = _motor?.Limits ?? DefaultLimits;
        // A claimed speed past anything the game's physics makes is cut there (a push out of a wall stays under it);
        // what the speed may excuse, the judge of a shot holds to the movement limits itself.
        var velocity = Vector3.Clamp(state.Velocity, -MovementLimits.LargestPush, MovementLimits.LargestPush);
        var refused = velocity != state.Velocity ? ImpossibleSpeedDistance : 0f;
        var position = state.Position;
        if (_interpolator.Count > 0)
        {
            var previous = _interpolator.Newest;
            var seconds = Math.Clamp(Math.Min(state.Time - previous.Time, Time.Time - _lastArrival + ArrivalJitter), 0, LongestGap);
            var step = limits.ClampStep(state.Position - previous.Position, (float)seconds);
            position = previous.Position + step;
            var off = Vector3.Distance(position, state.Position);
            if (off > 0.1f) refused += off;
        }
        if (refused > 0) NoteBreak(state, refused);
        return state with { Position = position, Velocity = velocity };
    }

    private void NoteBreak(CharacterState state, float refused)
    {
        LimitBreaks++;
        if (Time.Time - _breaksSince > BreakWindow)
        {
            _breaksSince = Time.Time;
            _refused = 0;
            _reported = false;
        }
        _refused += refused;
        if (_reported || _refused < ReportedDistance) return;
        _reported = true;
        Log.Warning($"{name} (#{_view?.ViewId ?? 0}) moves beyond the game's limits: {_refused:0} m of movement in {BreakWindow:0} s not believed (last claimed {state.Position}, {state.Velocity.Length():0.0} m/s)");
        KeepsBreakingLimits?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (IsMine)
        {
            Shown = Capture();
            return;
        }
        if (!_interpolator.Sample(Time.Time, out var state)) return;
        if (_wasExtrapolating && !_interpolator.Extrapolating) _correction += transform.position - state.Position;
        _wasExtrapolating = _interpolator.Extrapolating;
        _correction *= MathF.Exp(-CorrectionRate * Time.DeltaTime);
        if (_correction.LengthSquared() < 1e-8f) _correction = Vector3.Zero;
        transform.position = state.Position + _correction;
        Shown = state;
        HeldWeapon = state.Weapon;
        if (_motor is null) return;
        _motor.SetLook(state.Yaw, state.Pitch);
        _motor.ShowRemoteState(state.Velocity, state.Has(CharacterStance.Grounded), state.Has(CharacterStance.Crouched), state.Has(CharacterStance.Sprinting));
    }

    // On a copy the respawn call has put the character at its new place: hold it there and drop
    // the states of the old life still on their way.
    private void OnRespawned() => Placed();

    /// <summary>
    /// A call put this copy at a new place (a respawn, a bot's revival): it holds there until the
    /// owner's next life streams, unless that life's first state came before the call.
    /// </summary>
    public void Placed()
    {
        if (IsMine || Time.Time - _teleportedAt < 1.0) return;
        if (Time.Time - _claimedAt < PlacementWindow)
        {
            // The new life's first states came before the call: they are believed now, from the next one on.
            _interpolator.Clear();
            _claimedAt = double.NegativeInfinity;
            _correction = Vector3.Zero;
            _wasExtrapolating = false;
            _teleportedAt = Time.Time;
            return;
        }
        HoldUntilNextLife();
    }

    /// <summary>A copy put where its owner has it now (shown late to a peer that just came): it follows the stream from here, holding for no teleport.</summary>
    public void FollowStream()
    {
        if (IsMine) return;
        _staleTeleport = -1;
        _correction = Vector3.Zero;
        _wasExtrapolating = false;
    }

    /// <summary>A copy stays where it was put until a state of the owner's next teleport arrives.</summary>
    public void HoldUntilNextLife()
    {
        if (IsMine) return;
        _placedAt = Time.Time;
        _staleTeleport = _interpolator.Count > 0 ? _interpolator.Newest.Teleport : -1;
        _interpolator.Clear();
        _correction = Vector3.Zero;
        _wasExtrapolating = false;
    }
}
