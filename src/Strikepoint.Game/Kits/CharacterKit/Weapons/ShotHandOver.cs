using Strikepoint.Engine.Objects;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// The shooter's end of the one hit path: a hit seen on this peer becomes one shot packet to the
/// judge, the victim's owner (the master for bots), and nobody else; a victim this peer owns is
/// judged here. The shooter's world hears of it (<see cref="ShotHit"/>) as it goes. Kept per
/// shooter so that handing a hit over makes no garbage.
/// </summary>
public sealed class ShotHandOver
{
    private readonly byte[] _packet = new byte[ShotPacket.Size];
    private readonly byte[] _pelletPacket = new byte[ShotPacket.PelletSize];
    private readonly object?[] _args = new object?[1];

    /// <summary>The victim and hit box of a collider that was hit, if it is a character's hit box.</summary>
    public static bool TryFind(HitBox box, GameObject shooter, out ShotReceiver receiver, out int index)
    {
        index = -1;
        receiver = box.gameObject.GetComponentInParent<ShotReceiver>()!;
        if (receiver is null || receiver.gameObject == shooter) return false;
        index = receiver.IndexOf(box);
        return index >= 0;
    }

    /// <summary>Hands the shot to its judge; true when it went (or was judged here).</summary>
    public bool Hand(ShotReceiver victim, in ShotPacket shot, GameObject shooter, float seenDamage)
    {
        var boxes = victim.HitBoxes;
        var head = shot.HitBox >= 0 && shot.HitBox < boxes.Count && boxes[shot.HitBox].damageMultiplier > Health.HeadShotMultiplier;
        MatchEvents.Of(shooter.World).Raise(new ShotHit(shooter, victim.gameObject, head));
        if (victim.View is { Object: not null, IsMine: false } view)
        {
            victim.Target?.NoteHandedShot(shooter, seenDamage);
            var packet = shot.IsPellet ? _pelletPacket : _packet;
            shot.Write(packet);
            _args[0] = packet;
            return view.RPC(nameof(ShotReceiver.ReceiveShot), RpcTarget.Owner, _args);
        }
        victim.Judge(shot, shooter);
        return true;
    }

    /// <summary>
    /// A hit seen without aim (the AI kit's, or a test's): told as a shot of the weapon the
    /// shooter holds, from its eye straight at the hit box.
    /// </summary>
    public bool HandSeen(ShotReceiver victim, int hitBox, GameObject shooter, float seenDamage)
    {
        if (shooter.GetComponent<IShooter>() is not { } seen) return false;
        var boxes = victim.HitBoxes;
        if (hitBox < 0 || hitBox >= boxes.Count) return false;
        var eye = seen.Eye;
        var shot = new ShotPacket(seen.ShooterViewId, seen.HeldWeapon, hitBox, eye, boxes[hitBox].transform.position - eye);
        return Hand(victim, shot, shooter, seenDamage * boxes[hitBox].damageMultiplier);
    }
}
