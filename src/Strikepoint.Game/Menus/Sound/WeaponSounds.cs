using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Menus.Sound;

/// <summary>A character's weapon as heard: each shot of the weapon in hand at the muzzle, the reload as it begins, and the shooter's "hit" and "head shot" when a shot lands.</summary>
public sealed class WeaponSounds : Component
{
    private WeaponHolder? _weapons;
    private bool _wasReloading;

    protected override void Awake() => _weapons = GetComponent<WeaponHolder>();

    // Made once: a character is hidden and shown at every death, and new handlers each time would be garbage.
    private Action<Vector3, Vector3, Collider?>? _heardShot;
    private Action<bool>? _heardHit;
    private Action? _heardChange;

    protected override void OnEnable()
    {
        if (_weapons is null) return;
        _weapons.Fired += _heardShot ??= HeardShot;
        _weapons.HitConfirmed += _heardHit ??= HeardHit;
        _weapons.Changed += _heardChange ??= HeardChange;
    }

    protected override void OnDisable()
    {
        if (_weapons is null) return;
        _weapons.Fired -= _heardShot;
        _weapons.HitConfirmed -= _heardHit;
        _weapons.Changed -= _heardChange;
    }

    private void HeardShot(Vector3 origin, Vector3 end, Collider? struck)
    {
        if (_weapons?.Active is { } weapon) SoundManager.Of(World)?.PlayGunfire(weapon.Name, origin);
    }

    private void HeardHit(bool head) => SoundManager.Of(World)?.PlaySoundAt(head ? SoundNames.HeadShot : SoundNames.Hit, transform.position);

    private void HeardChange()
    {
        var reloading = _weapons is { IsReloading: true };
        if (reloading && !_wasReloading) SoundManager.Of(World)?.PlayReload(transform.position);
        _wasReloading = reloading;
    }
}
