/*
 * Plays one lethal head shot in a room of three peers and checks which match events each peer's
 * world raises. Every peer has its own listeners writing to its own log, so a missing or doubled
 * event shows up as a wrong list for that peer alone. Characters are logged by role, because each
 * world holds its own object for the same character.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Kits.CharacterKit;

namespace Strikepoint.Game.Tests.Events;

public sealed class MatchEventsAcrossPeersTests
{
    [Fact]
    public void A_kill_is_heard_once_on_the_worlds_it_concerns_the_hit_by_the_shooter_the_credit_by_the_killer_the_death_and_the_respawn_by_all()
    {
        using var room = new CharacterRoom(3, "Free For All");
        var (killerPeer, victimPeer, bystander) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer);
        var heard = room.Peers.ToDictionary(p => p, _ => new List<string>());
        foreach (var peer in room.Peers)
        {
            var events = MatchEvents.Of(peer.World);
            var log = heard[peer];
            events.Listen<ShotHit>(e => log.Add($"hit {Name(peer, e.Victim)} head={e.HeadShot}"));
            events.Listen<Killed>(e => log.Add($"killed {Name(peer, e.Victim)} by {Name(peer, e.Killer)} head={e.HeadShot}"));
            events.Listen<KillCredited>(e => log.Add($"credited {Name(peer, e.Killer)} {e.Kills}"));
            events.Listen<Respawned>(e => log.Add($"respawned {Name(peer, e.Character)}"));
        }

        room.Hit(killerPeer, killer, victim, "Head", 0);
        // This span has to cover the respawn as well as the messages' travel, since all three logs
        // must end with it.
        room.Sim.Run(1);

        // The credit and the death travel apart: their order is not promised.
        Assert.Equal(["credited killer 1", "hit victim head=True", "killed victim by killer head=True", "respawned victim"], heard[killerPeer].Order(StringComparer.Ordinal));
        // Compared unsorted, unlike the shooter's log, so here the death must also be heard before
        // the respawn.
        Assert.Equal(["killed victim by killer head=True", "respawned victim"], heard[victimPeer]);
        Assert.Equal(["killed victim by killer head=True", "respawned victim"], heard[bystander]);

        // An object that is neither character in that peer's world becomes "?", which fails the
        // comparison and shows in the message.
        string Name(SimulatedPeer peer, GameObject? character) =>
            character == CharacterRoom.On(peer, killer) ? "killer" : character == CharacterRoom.On(peer, victim) ? "victim" : "?";
    }
}
