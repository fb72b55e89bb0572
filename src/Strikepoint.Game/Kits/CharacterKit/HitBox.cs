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

    /// <summary>
    /// A hit seen here without aim (the AI kit's damage, a fall, a test). The character's owner
    /// applies it at once; another peer hands it to the owner through the one hit path, where it
    /// is judged as a shot of the attacker's weapon (the damage given is the owner's to compute).
    /// </summary>
    public void ReceiveHit(float damage, GameObject? attacker)
    {
        if (gameObject.GetComponentInParent<Weapons.IShotTarget>() is not { } target || target is not Component character) return;
        var index = IndexIn(target.HitBoxes);
        if (index < 0) return;
        var view = character.GetComponent<Networking.NetworkView>();
        if (view is null || view.IsMine)
        {
            // An attacker of this peer's own saw its hit here: its kill credit needs to know.
            if (attacker is not null && attacker.GetComponent<Networking.NetworkView>() is not { IsMine: false })
                Events.MatchEvents.Of(World).Raise(new Events.Match.ShotHit(attacker, character.gameObject, damageMultiplier > Health.HeadShotMultiplier));
            target.ApplyCheckedShot(index, damage, attacker);
            return;
        }
        if (attacker is null || gameObject.GetComponentInParent<Weapons.ShotReceiver>() is not { } receiver) return;
        (_handOver ??= new Weapons.ShotHandOver()).HandSeen(receiver, index, attacker, damage);
    }

    private Weapons.ShotHandOver? _handOver;

    private int IndexIn(IReadOnlyList<HitBox> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
            if (ReferenceEquals(boxes[i], this)) return i;
        return -1;
    }

    /// <summary>The hit box a shot landed on, if it landed on one.</summary>
    public static HitBox? From(RaycastHit hit) => hit.collider?.GetComponent<HitBox>();

    internal Vector3 Position => transform.position;
}
