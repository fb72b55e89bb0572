/*
 * Checks that a dead player's recap shows the killer, the weapon and the killer's remaining health
 * as the killer's own peer knows it. The single test wounds the killer, lets him kill the victim,
 * and then has a third peer send a false health value that must change nothing.
 */
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Tests.Kits.CharacterKit;

public sealed class KillerRecapTests : IDisposable
{
    private readonly CharacterRoom _room = new(3, "Free For All");

    [Fact]
    public void The_dead_player_learns_the_killers_health_from_the_killers_peer_and_from_no_other()
    {
        var (victimPeer, killerPeer, otherPeer) = (_room.Peers[0], _room.Peers[1], _room.Peers[2]);
        // Long enough to keep the victim dead while the recap is read, about a second after the
        // death.
        var victim = _room.Spawn(victimPeer, respawnDelay: 8);
        var killer = _room.Spawn(killerPeer, respawnDelay: 8);
        var third = _room.Spawn(otherPeer, respawnDelay: 8);
        // The killer is hurt first: his health left is his own peer's to know.
        _room.Hit(otherPeer, third, killer, "Body", 0);
        _room.Sim.Run(0.5);
        // Rounded up, so 0.4 health left counts as 1 and a living killer is not shown with 0.
        var left = (int)MathF.Ceiling(killer.GetComponent<Health>()!.currentHealth);
        // The killer must be wounded but alive; at full health, a recap that ignored the wound
        // would also pass.
        Assert.InRange(left, 1, 99);

        _room.Kill(killerPeer, killer, victim, "Body");
        _room.Sim.Run(0.5);
        var recap = victim.GetComponent<KillerRecap>()!;
        Assert.Same(CharacterRoom.On(victimPeer, killer), recap.Killer);
        Assert.Equal(killer.GetComponent<Strikepoint.Game.Kits.CharacterKit.Weapons.WeaponHolder>()!.Active!.Name, recap.KillerWeapon);
        Assert.Equal(left, recap.KillerHealth);

        // A third peer claims the killer is nearly dead: not its word to give.
        var forged = CharacterRoom.On(otherPeer, victim).GetComponent<NetworkView>()!;
        otherPeer.In(() => forged.RPC(nameof(KillerRecap.RPC_KillerHealth), RpcTarget.Others, killer.GetComponent<NetworkView>()!.ViewId, 1));
        _room.Sim.Run(0.5);
        Assert.Equal(left, recap.KillerHealth);
    }

    public void Dispose() => _room.Dispose();
}
