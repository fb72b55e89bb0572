using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// Tells the local player that he cannot be hurt yet: the badge shows while his freshly
/// (re)spawned character is protected, and goes when the protection ends (time, or his first shot).
/// </summary>
public sealed class SpawnProtectionBadge : Component
{
    private GameObject? _character;
    private SpawnProtection? _protection;

    public GameObject? Shown { get; set; }

    protected override void Update()
    {
        // Before the match runs (or after it) there is no character to protect.
        var character = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(character, _character))
        {
            _character = character;
            _protection = character?.GetComponent<SpawnProtection>();
        }
        var protectedNow = _protection is { CanBeHurt: false } && _character is { activeInHierarchy: true };
        if (Shown is not null && Shown.activeSelf != protectedNow) Shown.SetActive(protectedNow);
    }
}
