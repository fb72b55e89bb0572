using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// A part of a character that shots can hit (a child object with a collider): the damage of a
/// hit here is scaled by <see cref="damageMultiplier"/>.
/// </summary>
public sealed class HitBox : Component
{
#pragma warning disable IDE1006 // kit vocabulary
    public float damageMultiplier { get; set; } = 1f;
#pragma warning restore IDE1006

    public Collider? Collider => GetComponent<Collider>();

    /// <summary>The character this part belongs to.</summary>
    public Health? Health => gameObject.GetComponentInParent<Health>();

    /// <summary>A weapon (or any other detector) reports a hit here; the character's owner applies it.</summary>
    public void ReceiveHit(float damage, GameObject? attacker)
    {
        if (Health is { } health)
        {
            health.TakeHit(this, damage, attacker);
            return;
        }
        // No health of this kit above: a bot, whose impact bridge takes the hit.
        if (gameObject.GetComponentInParent<IObjectImpactReceiver>() is not { } receiver) return;
        var force = attacker is { IsDestroyed: false } ? transform.position - attacker.transform.position : Vector3.Zero;
        receiver.OnObjectImpact(damage * damageMultiplier, transform.position, force, attacker, Collider);
    }

    /// <summary>The hit box a shot landed on, if it landed on one.</summary>
    public static HitBox? From(RaycastHit hit) => hit.collider?.GetComponent<HitBox>();

    internal Vector3 Position => transform.position;
}
