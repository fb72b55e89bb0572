using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>
/// The player's own view reddens at its edges when hit, more for a harder hit, fading within a
/// second; badly hurt, a faint red stays and beats slowly until healed.
/// </summary>
public sealed class HurtVignette : Component
{
    public const float FadeSeconds = 0.8f;
    public const float LowHealthShare = 0.35f;
    private static readonly Color Tint = new(0.62f, 0.02f, 0.02f);

    private Health? _health;
    private FirstPersonView? _view;
    private Action<float, GameObject?>? _onDamaged;
    private float _hit;

    /// <summary>How strong the tint is now (its alpha), 0 to 0.5.</summary>
    public float Strength { get; private set; }

    protected override void Start()
    {
        _health = GetComponent<Health>();
        _view = GetComponent<FirstPersonView>();
        if (_health is not null) _health.OnDamaged += _onDamaged ??= OnDamaged;
    }

    protected override void OnDestroy()
    {
        if (_health is not null && _onDamaged is not null) _health.OnDamaged -= _onDamaged;
    }

    // Healing raises the same event with nothing taken.
    private void OnDamaged(float amount, GameObject? from)
    {
        if (amount > 0) _hit = MathF.Min(1, MathF.Max(_hit, 0.45f + amount / 60f));
    }

    protected override void Update()
    {
        _hit = MathF.Max(0, _hit - Time.DeltaTime / FadeSeconds);
        var strength = _hit * 0.5f;
        if (_health is { isDead: false } health && health.currentHealth < health.maxHealth * LowHealthShare)
            strength = MathF.Max(strength, 0.22f + 0.08f * MathF.Sin((float)Time.Time * 4f));
        if (_health is { isDead: true }) strength = 0;
        Strength = strength;
        if (_view?.Eyes is { } eyes) eyes.vignette = Tint.WithAlpha(strength);
    }
}
