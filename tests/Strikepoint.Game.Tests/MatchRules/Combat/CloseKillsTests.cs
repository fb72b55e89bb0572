/*
 * Checks the kill and death counters when deaths follow each other within a fraction of a second,
 * and when one death is reported twice. Each test builds a CharacterRoom, spawns one character per
 * peer, lands head hits from the attacker's peer and then reads the counters through Stats. The
 * spacing between events comes from the Sim.Run calls placed between them.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

/// <summary>Kills and deaths close together, across peers: each counts once by the life it ended, none is lost to a guard.</summary>
public sealed class CloseKillsTests
{
    [Fact]
    public void Two_head_shots_a_fifth_of_a_second_apart_kill_two_players_and_both_kills_count()
    {
        using var room = new CharacterRoom(3, "Free For All", new NetworkConditions(Latency: 0.03, Jitter: 0.01));
        var (killerPeer, firstPeer, secondPeer) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var killer = room.Spawn(killerPeer);
        var first = room.Spawn(firstPeer);
        var second = room.Spawn(secondPeer);

        room.Sim.Run(0.1);
        room.Hit(killerPeer, killer, first, "Head", 0);
        room.Sim.Run(0.2);
        room.Hit(killerPeer, killer, second, "Head", 0);
        // Gives the reports of both deaths time to cross the delayed network before the counters
        // are read.
        room.Sim.Run(1);

        Assert.Equal(1, Stats(first).myProperties.deaths);
        Assert.Equal(1, Stats(second).myProperties.deaths);
        Assert.Equal(2, Stats(killer).myProperties.kills);
    }

    [Fact]
    public void A_player_killed_just_after_its_own_kill_has_that_death_counted_and_its_killer_the_kill()
    {
        using var room = new CharacterRoom(3, "Free For All", new NetworkConditions(Latency: 0.03, Jitter: 0.01));
        var (killerPeer, victimPeer, avengerPeer) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer);
        var avenger = room.Spawn(avengerPeer);

        room.Hit(killerPeer, killer, victim, "Head", 0);
        // The kill has to be counted before the killer is hit, so that its death clearly comes
        // second; the 0.2 s after it keep the two close together.
        room.Sim.Require(() => Stats(killer).myProperties.kills == 1, "the kill");
        room.Sim.Run(0.2);
        room.Hit(avengerPeer, avenger, killer, "Head", 0);
        room.Sim.Run(1);

        // The killer's own death must neither be swallowed by the kill just before it nor take
        // that kill away.
        Assert.Equal(1, Stats(killer).myProperties.deaths);
        Assert.Equal(1, Stats(killer).myProperties.kills);
        Assert.Equal(1, Stats(avenger).myProperties.kills);
    }

    [Fact]
    public void A_repeated_report_of_one_death_credits_the_killer_once()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (killerPeer, victimPeer) = (room.Peers[0], room.Peers[1]);
        var killer = room.Spawn(killerPeer);
        var victim = room.Spawn(victimPeer);
        room.Kill(killerPeer, killer, victim, "Head");
        // The first credit must be in before the repeat is sent, otherwise the count of 1 below
        // could come from the repeat itself.
        room.Sim.Require(() => Stats(killer).myProperties.kills == 1, "the kill");

        // The victim's owner tells the same death again (a resend, a faulty peer): nothing more counts.
        victimPeer.In(() => CharacterRoom.On(victimPeer, killer).GetComponent<NetPlayerManager>()!.CreditKill(victim, Stats(victim).DeathNumber));
        // Lets the repeated report arrive; a check made at once could pass while a second kill was
        // still on its way.
        room.Sim.Run(1);

        Assert.Equal(1, Stats(killer).myProperties.kills);
    }

    /// <summary>
    /// Counters belong to one copy of a character. The tests pass the object that Spawn returned,
    /// not a copy looked up with CharacterRoom.On.
    /// </summary>
    private static NetPlayerManager Stats(GameObject character) => character.GetComponent<NetPlayerManager>()!;
}
