using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.AiKit;

#pragma warning disable IDE1006 // kit vocabulary
/// <summary>
/// A bot's health in the AI kit. Damage lowers it to 0 at the least; the hit that takes it to 0
/// makes the character dead (health left at exactly 0) and raises <see cref="onDead"/> with the
/// sender. Dead characters take no damage until <see cref="ResetHealth"/>.
/// </summary>
public sealed class AiCharacter : Component
{
    public float maxHealth { get; set; } = 100f;
    public float currentHealth { get; private set; }
    public bool isDead { get; set; }

    /// <summary>Damage taken (before the death it may cause).</summary>
    public event Action<AiDamage>? onReceiveDamage;

    /// <summary>The character died of a hit by this sender.</summary>
    public event Action<GameObject?>? onDead;

    protected override void Awake() => currentHealth = maxHealth;

    public void TakeDamage(AiDamage damage)
    {
        if (isDead || damage.damageValue < 0) return;
        currentHealth = MathF.Max(0, currentHealth - damage.damageValue);
        onReceiveDamage?.Invoke(damage);
        if (currentHealth > 0) return;
        isDead = true;
        onDead?.Invoke(damage.sender);
    }

    /// <summary>Sets health as it stands (the death report marks a reported death with -1).</summary>
    public void ChangeHealth(float value) => currentHealth = value;

    /// <summary>Full health, alive.</summary>
    public void ResetHealth()
    {
        currentHealth = maxHealth;
        isDead = false;
    }
}
#pragma warning restore IDE1006
