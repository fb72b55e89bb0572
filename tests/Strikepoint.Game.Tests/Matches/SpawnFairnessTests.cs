/*
 * Kills a player or a bot on Map1 and checks its return: more than 15 m from the opponent, with no
 * clear line between them, and unhurt while spawn protection lasts. TwoPlayers hands out a match
 * whose starting protection has already run out, and KillAndRespawn then begins a fresh one. The
 * bot test builds its own match with one human and five bots. Protection runs on simulated time,
 * so the length and order of the Run and Require calls decide whether a hit falls inside or
 * outside it.
 */
using System.Numerics;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

/// <summary>
/// Coming back into play is fair: away from the enemies and out of their sight, and unhurt for
/// the first seconds unless the fighter fires. Players and bots alike.
/// </summary>
public sealed class SpawnFairnessTests
{
    private static MatchSimulation TwoPlayers()
    {
        var match = Match("Map1", seed: 3);
        match.WithBots = false;
        match.Gather("Free For All", 2).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "both characters spawned", 10);
        // Waits out the protection of the first spawn with half a second to spare; otherwise the
        // opening head shot of a test would do no harm.
        match.Sim.Run(SpawnProtection.Seconds + 0.5);
        return match;
    }

    /// <summary>
    /// Lifts both ground positions by 1.6 m, about eye height, and tests the line in the physics
    /// world of the peer given.
    /// </summary>
    private static bool Sees(SimulatedPeer on, Vector3 from, Vector3 to) =>
        on.In(() => BotSenses.HasClearLine(on.World.Physics, from + new Vector3(0, 1.6f, 0), to + new Vector3(0, 1.6f, 0)));

    /// <summary><paramref name="victim"/> dies of <paramref name="killer"/>'s shots and gets up again.</summary>
    private static void KillAndRespawn(MatchSimulation match, SimulatedPeer killer, SimulatedPeer victim)
    {
        Shoot(match, killer, victim, "Head");
        // The same Health component serves the next life, so it is enough to wait for isDead to
        // clear.
        match.Sim.Require(() => !HealthOf(victim).isDead, $"{victim.NickName} up again", 6);
    }

    [Fact]
    public void A_player_killed_at_his_spawn_place_gets_up_far_from_the_killer_and_out_of_his_sight()
    {
        using var match = TwoPlayers();
        var (victim, killer) = (match.Players[0], match.Players[1]);
        var own = Manager(victim).SpawnPlace()!.position;

        // The killer walks up to the victim at his own place and waits there.
        MoveTo(match, victim, own);
        KillAndRespawn(match, killer, victim);

        var back = CharacterOf(victim).transform.position;
        var killerAt = CharacterOf(killer).transform.position;
        Assert.True(Vector3.Distance(back, killerAt) > 15, $"back at {back}, {Vector3.Distance(back, killerAt):0.0} m from the killer at {killerAt}");
        Assert.False(Sees(victim, killerAt, back), $"the killer at {killerAt} sees the place {back}");
        // The player must stand on one of the map's spawn places, to within a centimetre, and not
        // just anywhere far away.
        Assert.Contains(Manager(victim).Locations, l => Vector3.Distance(l.position, back) < 0.01f);
    }

    [Fact]
    public void A_respawned_player_is_unhurt_for_two_seconds_unless_he_fires()
    {
        using var match = TwoPlayers();
        var (victim, killer) = (match.Players[0], match.Players[1]);
        var health = HealthOf(victim);

        // Up again and found at once: hits do no harm for the first two seconds.
        KillAndRespawn(match, killer, victim);
        MoveTo(match, killer, CharacterOf(victim).transform.position);
        match.Sim.Run(0.3);
        // A head shot kills at once when it counts, so full health afterwards shows that it was
        // ignored. It lands about 0.3 s after the respawn.
        ShootOnce(killer, victim, "Head");
        match.Sim.Run(0.3);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.False(victim.In(() => CharacterOf(victim).GetComponent<SpawnProtection>()!.CanBeHurt));
        // Some 0.6 s have passed already, so a full protection time from here ends well after it
        // has lapsed.
        match.Sim.Run(SpawnProtection.Seconds);
        ShootOnce(killer, victim, "Body");
        match.Sim.Run(0.3);
        Assert.True(health.currentHealth < health.maxHealth, "the protection outlived its two seconds");

        // Firing gives it up at once.
        KillAndRespawn(match, killer, victim);
        MoveTo(match, killer, CharacterOf(victim).transform.position);
        match.Sim.Run(0.3);
        // Into the air, as soon as the weapon in hand is ready.
        match.Sim.Require(() => victim.In(() =>
        {
            var motor = CharacterOf(victim).GetComponent<CharacterMotor>()!;
            // A false result makes Require ask again at the next step, so this ends with the first
            // shot that goes off. With the 0.3 s before it, that is after 1.8 s at the latest,
            // still within the two seconds.
            return CharacterOf(victim).GetComponent<WeaponHolder>()!.TryFire(motor.EyePosition, Vector3.UnitY);
        }), "a shot", 1.5);
        match.Sim.Run(0.2);
        ShootOnce(killer, victim, "Body");
        match.Sim.Run(0.3);
        Assert.True(health.currentHealth < health.maxHealth, "a player who fired was still protected");
    }

    [Fact]
    public void A_bot_comes_back_away_from_the_player_and_protected()
    {
        using var match = Match("Map1", seed: 11);
        match.Gather("Free For All", 1).Start();
        var human = match.Master;
        match.Sim.Require(() => Spawner(human).aiPool.Count(b => b.activeSelf) == 5 && ManagerOf(human)?.LocalCharacter is not null, "five bots in play", 20);
        var bots = Spawner(human).aiPool.Take(5).ToList();
        // Clears the trigger of each bot in play; a shot of its own would give up the protection
        // that the last assert checks.
        foreach (var b in bots) human.In(() => b.GetComponent<BotBrain>()!.Gunner.Trigger = null);
        match.Sim.Run(SpawnProtection.Seconds + 0.5);
        var bot = bots[0];
        var agent = bot.GetComponent<MULP_AI>()!;
        // The bot's profile holds an index into the map's list of places, not a position.
        var own = Manager(human).Locations[agent.MyProfile.SpawnPosition].position;

        // The player waits at the bot's own spawn place for it to come back.
        MoveTo(match, human, own);
        // Far more damage than a fighter has health, with no attacker named. The wait above has
        // let the bot's first protection lapse, so it counts.
        human.In(() => bot.GetComponent<KitImpactBridge>()!.OnObjectImpact(1000, Vector3.Zero, Vector3.Zero, null, null));
        // The bot must be seen down first; otherwise the wait for its return would pass at once on
        // the bot that never fell.
        match.Sim.Require(() => !bot.activeSelf, "the bot down", 3);
        match.Sim.Require(() => bot.activeSelf, "the bot back", 6);

        var back = bot.transform.position;
        var playerAt = CharacterOf(human).transform.position;
        Assert.True(Vector3.Distance(back, playerAt) > 15, $"back at {back}, {Vector3.Distance(back, playerAt):0.0} m from the player");
        Assert.False(Sees(human, playerAt, back), $"the player at {playerAt} sees the bot's place {back}");
        // No time is run after the bot's return, so its protection has only just begun.
        Assert.False(human.In(() => bot.GetComponent<SpawnProtection>()!.CanBeHurt));
    }
}
