using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// A character that has just come into play cannot be hurt for <see cref="Seconds"/>, or until
/// it fires: time to see where it stands before anyone can take it down. Every peer keeps it
/// (it starts at each spawn and ends at each shot, which every peer sees); the owner's copy is
/// the one that counts, since the owner judges the hits (<see cref="ShotReceiver"/> asks it as
/// one of the character's <see cref="IHurtGate"/>s). Players and bots alike.
/// </summary>
public sealed class SpawnProtection : Component, IHurtGate
{
    public const float Seconds = 2f;

    private double _until = double.NegativeInfinity;
    private WeaponHolder? _weapons;
    private Action<System.Numerics.Vector3, System.Numerics.Vector3, Engine.Physics.Collider?>? _onFired;

    /// <summary>Can a hit on this character do harm now?</summary>
    public bool CanBeHurt => Time.Time >= _until;

    public bool CanBeHurtNow(GameObject shooter) => CanBeHurt;

    /// <summary>Seconds of protection left (0 when none).</summary>
    public float SecondsLeft => (float)Math.Max(0, _until - Time.Time);

    protected override void Awake()
    {
        if (GetComponent<CharacterRespawner>() is { } respawner) respawner.OnRespawned += Begin;
        _weapons = GetComponent<WeaponHolder>();
        if (_weapons is not null) _weapons.Fired += _onFired = (_, _, _) => End();
    }

    // A character comes into play shown: a player's at its spawn, a bot's at each activation and revival.
    protected override void OnEnable() => Begin();

    protected override void OnDestroy()
    {
        if (GetComponent<CharacterRespawner>() is { } respawner) respawner.OnRespawned -= Begin;
        if (_weapons is not null && _onFired is not null) _weapons.Fired -= _onFired;
    }

    /// <summary>The character (re)spawned: protected from now.</summary>
    public void Begin()
    {
        _until = Time.Time + Seconds;
    }

    /// <summary>The character fired (or the protection is taken away): it can be hurt from now.</summary>
    public void End()
    {
        _until = double.NegativeInfinity;
    }
}
