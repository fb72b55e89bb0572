using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Hud;

/// <summary>
/// A display that follows one character of the kit: the local player's character is attached to
/// it when the match creates it (or none when it goes). Subclasses hear the attachment and
/// subscribe to what they show.
/// </summary>
public abstract class CharacterMonitor : Component
{
    /// <summary>Attach the match's local character by itself; off where the character is handed over by hand.</summary>
    public bool FollowsLocalCharacter { get; set; } = true;

    public GameObject? Character { get; private set; }

    /// <summary>Whether the monitor may show: a character is attached.</summary>
    public bool CanShowUI => Character is { IsDestroyed: false };

    /// <summary>Hands the monitor a character (or none).</summary>
    public void Attach(GameObject? character) => OnAttachCharacter(character);

    protected virtual void OnAttachCharacter(GameObject? character) => Character = character;

    protected override void Update()
    {
        if (!FollowsLocalCharacter) return;
        // Before the match runs (or after it) there is no character to follow.
        var local = RoomManager.instance?.LocalCharacter;
        if (!ReferenceEquals(local, Character)) Attach(local);
    }
}
