using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Bots;

/// <summary>
/// Turns the character kit's impacts on a bot into AI-kit damage and reports the bot's death,
/// with its attacker, once per death. Hits are applied on the bot's owner (the master): a peer
/// that sees its shot land hands it over through the one hit path, and the owner's shot receiver
/// checks it as any shot and computes the damage itself. Damage dealt is credited to the attacker
/// on the attacker's own peer.
/// </summary>
public sealed class KitImpactBridge : Component, IShotTarget
{
    private AiCharacter? _aiHealth;
    private NetworkView? _view;
    private List<HitBox>? _hitBoxes;

#pragma warning disable IDE1006 // names of the game's vocabulary
    public MULP_AI? ai { get; private set; }
    public NetworkView? view => _view;
#pragma warning restore IDE1006

    /// <summary>The bot died (raised once per death, on its owner) of a hit by this attacker.</summary>
    public event Action<GameObject?>? OnDeath;

    public IReadOnlyList<HitBox> HitBoxes => _hitBoxes ??= gameObject.GetComponentsInChildren<HitBox>(includeInactive: true).ToList();

    public bool IsDead => _aiHealth is null || _aiHealth.isDead;

    // The hit boxes are listed once the object is whole, not at the first hit another peer's shot makes in a fight.
    protected override void Start() => _ = HitBoxes;

    protected override void Awake()
    {
        _aiHealth = GetComponent<AiCharacter>();
        _view = GetComponent<NetworkView>();
        ai = GetComponent<MULP_AI>();
    }

    /// <summary>
    /// An impact of the character kit on the bot (amount after the hit box's multiplier). The owner
    /// applies it; another peer hands it to the owner as a hit on the collider's hit box.
    /// </summary>
    public void OnObjectImpact(float amount, Vector3 position, Vector3 forceDirection, GameObject? attacker, Collider? hitCollider)
    {
        if (_aiHealth is null || !float.IsFinite(amount) || amount < 0) return;
        if (_view is null || _view.IsMine)
        {
            Apply(amount, position, attacker);
            return;
        }
        if (hitCollider?.GetComponent<HitBox>() is { } box) box.ReceiveHit(amount / MathF.Max(box.damageMultiplier, 1e-3f), attacker);
    }

    /// <summary>A shot checked on this peer (the owner's): the weapon's damage scaled by the hit box.</summary>
    public void ApplyCheckedShot(int hitBox, float damage, GameObject? shooter)
    {
        var boxes = HitBoxes;
        if (_aiHealth is null || hitBox < 0 || hitBox >= boxes.Count || !float.IsFinite(damage) || damage < 0) return;
        Apply(damage * boxes[hitBox].damageMultiplier, boxes[hitBox].transform.position, shooter);
    }

    private void Apply(float amount, Vector3 position, GameObject? attacker)
    {
        var health = _aiHealth!;
        if (!health.isDead)
        {
            health.TakeDamage(new AiDamage(gameObject, attacker, false, position, (int)amount));
            CreditDamage(attacker, amount);
        }
        // Health at exactly 0 marks a death not yet reported; -1 marks it reported.
        if (health.isDead && health.currentHealth == 0)
        {
            health.ChangeHealth(-1);
            OnDeath?.Invoke(attacker);
        }
    }

    // The shooter's peer counts what its hit dealt as it sends it: the owner judges it later.
    public void NoteHandedShot(GameObject shooter, float seenDamage)
    {
        if (!IsDead) CreditDamage(shooter, seenDamage);
    }

    /// <summary>Adds damage dealt to the attacker's statistics, on the peer that owns the attacker (its stream carries them).</summary>
    internal static void CreditDamage(GameObject? attacker, float amount)
    {
        if (attacker is not { IsDestroyed: false }) return;
        if (attacker.GetComponent<NetworkView>() is { IsMine: false }) return;
        if (attacker.GetComponent<NetPlayerManager>() is { } player) player.myProperties.totalDamageSent += amount;
        else if (attacker.GetComponent<MULP_AI>() is { } bot) bot.MyProfile.totalDamageSend += amount;
    }
}
