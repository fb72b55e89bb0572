using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// A character's health. Only the character's owner applies damage: a peer that sees one of the
/// hit boxes hit hands the hit to the owner's shot receiver, which judges it; the owner scales it by the hit box, raises the head-shot
/// notification for a head hit (before the damage), and raises <see cref="OnDeath"/> with the
/// attacker when health runs out.
/// </summary>
public sealed class Health : Component, Weapons.IShotTarget
{
    /// <summary>Hit boxes whose multiplier is above this are heads.</summary>
    public const float HeadShotMultiplier = 10f;

    private NetworkView? _view;

#pragma warning disable IDE1006 // kit vocabulary
    public float maxHealth { get; set; } = 100f;
    public float currentHealth { get; private set; }
    public bool isDead { get; private set; }
#pragma warning restore IDE1006

    /// <summary>Which life of this character this is: 1 at first, one more each time it gets up after a death.</summary>
    public int Life { get; private set; } = 1;

    /// <summary>A hit landed on a head hit box (the collider that was hit); raised before its damage is applied.</summary>
    public event Action<Collider>? OnHeadShot;

    /// <summary>Damage applied (amount after the hit box's multiplier, attacker).</summary>
    public event Action<float, GameObject?>? OnDamaged;

    /// <summary>The character died (position, force, attacker); raised once per life, on the owner's peer.</summary>
    public event Action<Vector3, Vector3, GameObject?>? OnDeath;

    /// <summary>The character got up again with full health.</summary>
    public event Action? OnRevived;

    private List<HitBox>? _hitBoxes;

    /// <summary>The character's hit boxes in hierarchy order (found once: a character's parts do not change).</summary>
    public IReadOnlyList<HitBox> HitBoxes => _hitBoxes ??= gameObject.GetComponentsInChildren<HitBox>(includeInactive: true).ToList();

    private bool IsMine => _view is null || _view.IsMine;

    // The hit boxes are listed once the object is whole, not at the first hit another peer's shot makes in a fight.
    protected override void Start() => _ = HitBoxes;

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        currentHealth = maxHealth;
    }

    /// <summary>A hit on one of this character's hit boxes, seen on this peer (see <see cref="HitBox.ReceiveHit"/>).</summary>
    public void TakeHit(HitBox hitBox, float damage, GameObject? attacker) => hitBox.ReceiveHit(damage, attacker);

    /// <summary>Health found on the ground: up to the maximum, only while alive.</summary>
    public void Heal(float amount)
    {
        if (isDead || !(amount > 0)) return;
        currentHealth = MathF.Min(maxHealth, currentHealth + amount);
        OnDamaged?.Invoke(0, null);
    }

    /// <summary>Sets health back to full (the respawner calls it on every peer).</summary>
    public void Revive()
    {
        if (isDead) Life++;
        currentHealth = maxHealth;
        isDead = false;
        OnRevived?.Invoke();
    }

    bool Weapons.IShotTarget.IsDead => isDead;

    /// <summary>A shot the owner has checked, with the damage it computed (before the hit box's multiplier).</summary>
    public void ApplyCheckedShot(int hitBox, float damage, GameObject? shooter) => ApplyHit(hitBox, damage, shooter);

    // A player's statistics count no damage dealt to players.
    void Weapons.IShotTarget.NoteHandedShot(GameObject shooter, float seenDamage)
    {
    }

    private void ApplyHit(int index, float damage, GameObject? attacker)
    {
        var boxes = HitBoxes;
        if (isDead || index < 0 || index >= boxes.Count || !float.IsFinite(damage) || damage < 0) return;
        var box = boxes[index];
        if (box.damageMultiplier > HeadShotMultiplier && box.Collider is { } head) OnHeadShot?.Invoke(head);
        var amount = damage * box.damageMultiplier;
        currentHealth = MathF.Max(0, currentHealth - amount);
        OnDamaged?.Invoke(amount, attacker);
        if (currentHealth > 0 || isDead) return;
        isDead = true;
        OnDeath?.Invoke(transform.position, ForceFrom(attacker, amount), attacker);
    }

    private Vector3 ForceFrom(GameObject? attacker, float amount)
    {
        if (attacker is null || attacker.IsDestroyed) return Vector3.Zero;
        var away = transform.position - attacker.transform.position;
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * amount : Vector3.Zero;
    }

}
