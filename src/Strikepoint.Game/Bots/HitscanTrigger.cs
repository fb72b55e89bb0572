using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;

namespace Strikepoint.Game.Bots;

/// <summary>
/// A bot's trigger on the game's hit path: one ray as long as the weapon reaches, stopped by map
/// geometry and by hit boxes (walking capsules let it through). A human's hit box takes the shot
/// through the character's damage forwarder, a bot's through its hit box and impact bridge; the
/// character's owner then applies it.
/// </summary>
public sealed class HitscanTrigger : IWeaponTrigger
{
    private readonly Func<Collider, bool> _counts;
    private GameObject? _shooter;

    public HitscanTrigger() => _counts = Counts;

    /// <summary>Where the last shot ended (its hit or its full reach), for tracers.</summary>
    public Vector3 LastEnd { get; private set; }

    public bool Fire(GameObject shooter, Vector3 origin, Vector3 direction, WeaponDefinition weapon)
    {
        _shooter = shooter;
        var unit = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var hitSomething = shooter.World.Physics.FirstHit(origin, unit, weapon.range, _counts, out var hit);
        _shooter = null;
        LastEnd = hitSomething ? hit.point : origin + unit * weapon.range;
        if (!hitSomething || hit.collider.GetComponent<HitBox>() is not { } box) return false;
        // A bot's rounds fall off with distance as a player's do.
        var damage = weapon.DamageAt(hit.distance);
        var forwarder = box.Health?.GetComponent<KitDamageForwarder>();
        if (forwarder is not null) forwarder.OnTakeDamage(new AiDamage(forwarder.gameObject, shooter, false, hit.point, (int)MathF.Round(damage), hit.collider));
        else box.ReceiveHit(damage, shooter);
        return true;
    }

    private bool Counts(Collider c)
    {
        if (c is CharacterController) return false;
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject == _shooter) return false;
        return true;
    }
}
