/*
 * Checks that a peer who enters a running match, or returns to it, shows the same bots as the
 * master. Each test builds a match with disarmed bots, brings the peer in, waits until it is on
 * the map, and then compares both peers frame by frame in AssertShownAlike. Bots are matched by
 * their index in the spawner's aiPool, which serves as the id on both peers.
 */
using System.Numerics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Bots;

/// <summary>A player who was not there when the team bots were activated sees them all, where they are.</summary>
public sealed class BotLateJoinTests
{
    private static MatchSimulation TeamMatchWithBots(int humans, int bots, string mode = "Team Deathmatch")
    {
        // The fixed seed is there to keep runs alike.
        var match = Match("Map1", seed: 21);
        match.Gather(mode, humans).Start();
        match.Sim.Require(() => match.Players.All(p => ActiveBots(p).Count == bots), $"{bots} bots on every peer", 15);
        // The bots walk and hunt but hold their fire: only the test decides who dies.
        match.Master.In(() => { foreach (var bot in Spawner(match.Master).aiPool) bot.GetComponent<BotBrain>()!.Gunner.Trigger = null; });
        // Lets the bots move before anyone joins, so a joiner who put them at their starting
        // places would show them wrong.
        match.Sim.Run(2);
        return match;
    }

    private static MULP_AI Bot(SimulatedPeer peer, int id) => Spawner(peer).aiPool[id].GetComponent<MULP_AI>()!;

    /// <summary>
    /// Runs in the master's world; callers then wait for the bot to be hidden.
    /// </summary>
    private static void Kill(SimulatedPeer master, int id) =>
        master.In(() => Bot(master, id).GetComponent<KitImpactBridge>()!.OnObjectImpact(1000, Vector3.Zero, Vector3.Zero, null, null));

    /// <summary>Over a second of play every bot shown on the master is shown on the other peer, as the same fighter, close behind.</summary>
    private static void AssertShownAlike(MatchSimulation match, SimulatedPeer master, SimulatedPeer other)
    {
        // The allowed gap is half a second of walking, taken from the bot's own tuning so that it
        // follows a change of speed; at 4 m/s it would be 2 m.
        var walk = master.In(() => Spawner(master).aiPool[0].GetComponent<CharacterMotor>()!.Tuning.WalkSpeed);
        for (var frame = 0; frame < 60; frame++)
        {
            match.Sim.Step();
            for (var id = 0; id < Spawner(master).aiPool.Count; id++)
            {
                var (owned, shown) = (Bot(master, id), Bot(other, id));
                Assert.True(owned.gameObject.activeSelf == shown.gameObject.activeSelf, $"bot {id}: shown {shown.gameObject.activeSelf} on {other.NickName}, {owned.gameObject.activeSelf} on the master");
                // A bot hidden on both peers has no place to compare; that both hide it was
                // checked just above.
                if (!owned.gameObject.activeSelf) continue;
                Assert.Equal((owned.MyProfile.Name, owned.MyProfile.team), (shown.MyProfile.Name, shown.MyProfile.team));
                var gap = Vector3.Distance(owned.transform.position, shown.transform.position);
                Assert.True(gap < walk * 0.5f, $"bot {id} is {gap} m from where the master has it");
            }
        }
        // Sorted, because the peers may have listed the bots in different orders.
        Assert.Equal(Spawner(master).participatedBots.Order(), Spawner(other).participatedBots.Order());
    }

    [Fact]
    public void A_late_joiner_sees_every_bot_where_it_is_a_dead_one_after_its_revival_and_nothing_moves_elsewhere()
    {
        using var match = TeamMatchWithBots(1, 5);
        var master = match.Master;
        Kill(master, 3);
        // The death has to show on the master before the joiner connects, so that the joiner
        // arrives while the bot is down.
        match.Sim.Require(() => !Spawner(master).aiPool[3].activeSelf, "the killed bot hidden", 3);
        int Teleports(int id) => Bot(master, id).GetComponent<CharacterMotor>()!.TeleportCount;
        // ToList takes the counts now; a lazy query would read them after the join and compare
        // them with themselves.
        var teleportsBefore = Enumerable.Range(0, 5).Select(Teleports).ToList();

        var late = match.Connect("late");
        match.EnterRoom(late);
        late.In(() => new TeamPlaceClaim(late.Client, match.Mode.maxPlayers).Take());
        match.Sim.Require(() => ManagerOf(late) is not null && ActiveBots(late).Count == 4, "the late joiner shows the four living bots", 10);
        // Catches a join that moves the master's own bots to make the peers agree. Bot 3 is left
        // out because it died.
        Assert.All(Enumerable.Range(0, 5).Where(id => id != 3), id => Assert.True(teleportsBefore[id] == Teleports(id), $"bot {id} was put elsewhere on the master"));
        AssertShownAlike(match, master, late);

        match.Sim.Require(() => Spawner(late).aiPool[3].activeSelf, "the dead bot's revival seen by the late joiner", 6);
        // Gives the revived bot's position time to settle on the joiner before the strict
        // comparison.
        match.Sim.Run(0.5);
        AssertShownAlike(match, master, late);
    }

    [Fact]
    public void A_late_joiner_of_a_free_for_all_whose_own_activations_come_after_sees_the_bots_where_they_are()
    {
        using var match = TeamMatchWithBots(1, 5, "Free For All");
        var late = match.Connect("late");
        match.EnterRoom(late);
        match.Sim.Require(() => ManagerOf(late) is not null, "the late joiner on the map", 10);
        // Five calls two seconds apart take at most 10 seconds, so 11 covers the last one.
        // Comparing earlier could miss a late activation that moves a bot.
        match.Sim.Run(11); // its own five activation calls, two seconds apart
        AssertShownAlike(match, match.Master, late);
    }

    [Fact]
    public void A_player_who_drops_and_comes_back_sees_the_bots_again()
    {
        using var match = TeamMatchWithBots(2, 4);
        var (master, dropped) = (match.Master, match.Players[1]);
        // Taken before the disconnect: the wait below needs a different manager, or the one from
        // before the drop could satisfy it at once.
        var before = ManagerOf(dropped);
        // Nothing here reconnects the player; the client has to return to the room by itself
        // within the wait.
        dropped.Client.Disconnect();
        match.Sim.Require(() => dropped.Client.InRoom && ManagerOf(dropped) is { } m && m != before, "the player back on the map", 15);
        match.Sim.Require(() => ActiveBots(dropped).Count == 4, "the bots shown again", 5);
        AssertShownAlike(match, master, dropped);
    }
}
