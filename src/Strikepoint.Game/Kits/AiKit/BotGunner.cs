using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// When a bot pulls the trigger: not before its reaction time has passed since it saw the
/// target, only while its aim is within its current error of the target, in bursts of its
/// profile's length at the weapon's fire rate, with a pause between bursts. Every shot is
/// scattered by the aim error, which shrinks while it tracks the same target.
/// </summary>
public sealed class BotGunner
{
    private double _seenSince = double.NegativeInfinity;
    private double _nextShotAt;
    private double _pauseUntil;
    private int _burstLeft;

    public IWeaponTrigger? Trigger { get; set; }
    public WeaponDefinition? Weapon { get; set; }
    public int ShotsFired { get; private set; }

    /// <summary>A new target came into sight (or the old one again after losing it): reaction and tracking start over.</summary>
    public void Acquire(double now)
    {
        _seenSince = now;
        _burstLeft = 0;
    }

    public float TrackingSeconds(double now) => (float)Math.Max(0, now - _seenSince);

    /// <summary>Fires if this is the moment; true when a shot went out.</summary>
    public bool TryFire(double now, AimModel aim, GameObject shooter, Vector3 eye, Vector3 aimPoint, Random random)
    {
        if (Trigger is null || Weapon is null || Weapon.fireRate <= 0) return false;
        var profile = aim.Profile;
        var tracking = TrackingSeconds(now);
        if (tracking < profile.ReactionSeconds) return false;
        var to = aimPoint - eye;
        if (to.Length() > Weapon.range) return false;
        var error = profile.ErrorAfter(tracking - profile.ReactionSeconds);
        if (aim.AngleTo(to) > error + 1.5f) return false;
        if (_burstLeft == 0)
        {
            if (now < _pauseUntil) return false;
            _burstLeft = profile.BurstLength;
        }
        if (now < _nextShotAt) return false;
        _nextShotAt = now + 1.0 / Weapon.fireRate;
        _burstLeft--;
        if (_burstLeft == 0) _pauseUntil = now + profile.BurstPauseSeconds;
        ShotsFired++;
        Gunfire.Report(shooter, eye);
        Trigger.Fire(shooter, eye, aim.Scatter(error, random), Weapon);
        return true;
    }
}
