using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;

namespace Strikepoint.Game.Menus.Sound;

/// <summary>
/// A character's death, heard where it happens (on the peer that applies it), and the hits a
/// player's own character takes (the shooter hears its hits through its weapon).
/// </summary>
public sealed class CombatSounds : Component
{
    private Health? _health;
    private bool _headShot;

    protected override void Awake() => _health = GetComponent<Health>();

    // Made once: a character is hidden and shown at every death, and new handlers each time would be garbage.
    private Action<Collider>? _heardHeadShot;
    private Action<float, GameObject?>? _heardDamage;
    private Action<Vector3, Vector3, GameObject?>? _heardDeath;

    protected override void OnEnable()
    {
        if (_health is null) return;
        _health.OnHeadShot += _heardHeadShot ??= HeardHeadShot;
        _health.OnDamaged += _heardDamage ??= HeardDamage;
        _health.OnDeath += _heardDeath ??= HeardDeath;
    }

    protected override void OnDisable()
    {
        if (_health is null) return;
        _health.OnHeadShot -= _heardHeadShot;
        _health.OnDamaged -= _heardDamage;
        _health.OnDeath -= _heardDeath;
    }

    private void HeardHeadShot(Collider head) => _headShot = true;

    private void HeardDamage(float amount, GameObject? attacker)
    {
        var name = _headShot ? SoundNames.HeadShot : SoundNames.Hit;
        _headShot = false;
        if (GetComponent<NetPlayerManager>() is not null) SoundManager.Of(World)?.PlaySoundAt(name, transform.position);
    }

    private void HeardDeath(Vector3 position, Vector3 force, GameObject? attacker) =>
        SoundManager.Of(World)?.PlaySoundAt(SoundNames.Death, position);
}
