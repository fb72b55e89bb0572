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
/// owner respawns. A copy holds the owner's word to the game's movement limits: a claimed
/// velocity beyond them counts for no more than the limit, and a state further from the last one
/// than the character could have gone is not shown, unless this peer has seen the character
/// put somewhere new (a respawn, a bot's revival).
/// </summary>
public sealed class CharacterStateStream : Component, INetworkStream
{
    private const float CorrectionRate = 10f;

    private readonly byte[] _packed = new byte[StateCodec.Size];
    private readonly StateInterpolator _interpolator = new();
    private CharacterMotor? _motor;
    private NetworkView? _view;
    private Health? _health;
    private vRespawner? _respawner;
    private Vector3 _correction;
    private bool _wasExtrapolating;
    private double _lastRead = -1;
    private int _staleTeleport = -1;
    private double _teleportedAt = double.NegativeInfinity;
    private double _newestArrival;
    // This copy was put somewhere new here (a respawn call, a revival): the owner's next state may be anywhere.
    private bool _placed = true;

    /// <summary>How many of the owner's states broke the movement limits (and were not shown).</summary>
    public int LimitBreaks { get; private set; }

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
        _respawner = GetComponent<vRespawner>();
        if (_respawner is not null) _respawner.OnRespawned += OnRespawned;
    }

    protected override void OnDestroy()
    {
        if (_respawner is not null) _respawner.OnRespawned -= OnRespawned;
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
        var tuning = _motor?.Tuning ?? MovementTuning.Default;
        state.Velocity = MovementLimits.Clamp(state.Velocity, tuning);
        // Within one life the owner's word is held to the limits; a new life (a teleport) starts anywhere.
        var sameLife = _interpolator.Count > 0 && state.Teleport == _interpolator.Newest.Teleport;
        if (!_placed && _staleTeleport < 0 && sameLife && !WithinLimits(state, tuning)) return;
        _placed = false;
        _newestArrival = Time.Time;
        if (_interpolator.Count > 0 && state.Teleport != _interpolator.Newest.Teleport || _staleTeleport >= 0)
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
        _interpolator.Add(Time.Time, state);
    }

    // From the newest state shown to this one, in no more time than the owner's clock says, nor than passed here.
    private bool WithinLimits(in CharacterState state, MovementTuning tuning)
    {
        var newest = _interpolator.Newest;
        var seconds = Math.Min(state.Time - newest.Time, Time.Time - _newestArrival + 0.5);
        if (MovementLimits.CouldMove(newest.Position, state.Position, seconds, tuning)) return true;
        LimitBreaks++;
        if (LimitBreaks == 1 || LimitBreaks % 50 == 0)
            Log.Warning($"{name}'s stream moved it {Vector3.Distance(newest.Position, state.Position):0.0} m in {Math.Max(0, seconds):0.00} s, past what the game allows ({LimitBreaks} such states): not shown.");
        return false;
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
        if (IsMine) return;
        _placed = true;
        if (Time.Time - _teleportedAt < 1.0) return;
        HoldUntilNextLife();
    }

    /// <summary>A copy put where its owner has it now (shown late to a peer that just came): it follows the stream from here, holding for no teleport.</summary>
    public void FollowStream()
    {
        if (IsMine) return;
        _staleTeleport = -1;
        _correction = Vector3.Zero;
        _wasExtrapolating = false;
        _placed = true;
    }

    /// <summary>A copy stays where it was put until a state of the owner's next teleport arrives.</summary>
    public void HoldUntilNextLife()
    {
        if (IsMine) return;
        _placed = true;
        _staleTeleport = _interpolator.Count > 0 ? _interpolator.Newest.Teleport : -1;
        _interpolator.Clear();
        _correction = Vector3.Zero;
        _wasExtrapolating = false;
    }
}
