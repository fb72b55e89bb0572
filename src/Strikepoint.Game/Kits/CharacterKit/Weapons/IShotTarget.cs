using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// Whatever a checked shot lands on: a player's <see cref="Health"/> or a bot's impact bridge.
/// Only the target's owner applies a shot, with the damage it computed itself.
/// </summary>
public interface IShotTarget
{
    /// <summary>The hit boxes in hierarchy order; a shot names one by its index.</summary>
    IReadOnlyList<HitBox> HitBoxes { get; }

    bool IsDead { get; }

    /// <summary>Applies a checked shot: <paramref name="damage"/> is before the hit box's multiplier.</summary>
    void ApplyCheckedShot(int hitBox, float damage, GameObject? shooter);

    /// <summary>
    /// On the shooter's peer, as its hit leaves for the owner: what the shooter's own statistics
    /// count of it (damage dealt to bots), at the damage seen here after the hit box's multiplier.
    /// </summary>
    void NoteHandedShot(GameObject shooter, float seenDamage);
}
