/*
 * Sets up matches with bots that neither walk nor shoot, so that a test alone decides who is hit
 * and when. Playing starts the match and holds the bots on each peer, KillBot fires a deadly head
 * shot from a chosen peer, and the tests then compare counts, health, positions or room
 * properties. The master runs the bots, so a hit from another peer has to travel to it, and most
 * waits and short runs give the network time for that. Bots are addressed by their index in
 * aiPool, which names the same bot on each peer.
 */
using System.Numerics;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Bots;

/// <summary>The bot rules where they differ from the first design: each case fails on that design.</summary>
public sealed class BotMendTests
{
    /// <summary>
    /// The bot count must be exactly what the mode fills up to for that number of humans, or the
    /// wait below runs out. The caller disposes the returned match.
    /// </summary>
    private static MatchSimulation Playing(string mode, int humans, int bots, string map = "Map1")
    {
        var match = Match(map, seed: 11);
        match.Gather(mode, humans).Start();
        // The bots stand and hold their fire from the start: the cases below decide who dies.
        bool HoldAll()
        {
            // This condition also acts: each poll holds the bots again, so one that appears during
            // the wait is caught as well. Each peer has its own pool, and a peer without a manager
            // yet is skipped until a later poll.
            foreach (var peer in match.Players)
                if (ManagerOf(peer) is not null) peer.In(() => { foreach (var bot in Spawner(peer).aiPool) Hold(bot.GetComponent<BotBrain>()!); });
            return match.Players.All(p => Spawner(p).aiPool.Count(b => b.activeSelf) == bots && ManagerOf(p)?.LocalCharacter is not null);
        }
        match.Sim.Require(HoldAll, $"{bots} bots in play and every character spawned", 20);
        // Half a second more lets the spawns settle before a test takes its first reading.
        match.Sim.Run(0.5);
        return match;
    }

    /// <summary>
    /// Without a trigger the gunner cannot fire, and with zero speeds the motor cannot walk. The
    /// tuning is replaced by a changed copy, which keeps its other settings.
    /// </summary>
    private static void Hold(BotBrain brain)
    {
        brain.Gunner.Trigger = null;
        var body = brain.Motor!.Motor!;
        body.Tuning = body.Tuning with { WalkSpeed = 0, CrouchSpeed = 0, SprintSpeed = 0 };
    }

    private static string? TeamOf(SimulatedPeer p) => p.Client.LocalPlayer!.Properties.Get<string?>(PlayerProperties.Team, null);

    private static MULP_AI Bot(SimulatedPeer peer, int id) => Spawner(peer).aiPool[id].GetComponent<MULP_AI>()!;

    /// <summary>
    /// A human's shot seen on its own peer, in the head. From another peer than the bot's owner
    /// the human steps up to the bot first: the owner checks the shot and computes the damage
    /// from the human's weapon, which the head's multiplier makes deadly.
    /// </summary>
    private static void KillBot(MatchSimulation match, SimulatedPeer shooter, int id)
    {
        var attacker = CharacterOf(shooter);
        var bot = Spawner(shooter).aiPool[id];
        // The master owns the bots, so its own shot needs no approach.
        if (!shooter.Client.IsMasterClient)
        {
            MoveTo(match, shooter, bot.transform.position + new Vector3(0, 0, 1.5f));
            match.Sim.Run(0.3); // the streams catch up with the move
        }
        // The hit goes to the shooter's own copy of the bot. On the master the 1000 is far above
        // the 100 health of a bot and kills outright.
        shooter.In(() => bot.transform.Find("Model")!.Find("Head")!.gameObject
            .GetComponent<Strikepoint.Game.Kits.CharacterKit.HitBox>()!.ReceiveHit(1000, attacker));
    }

    [Fact]
    public void A_bot_killed_by_a_player_of_another_peer_counts_once_for_the_killers_side_and_once_as_the_players_kill()
    {
        using var match = Playing("Team Deathmatch", 2, 4);
        // The second player is not the master, so its kill has to cross the network, where it
        // could be counted on both ends.
        var shooter = match.Players[1];
        var side = TeamOf(shooter)!;
        // An index is kept rather than a bot, because the same victim is looked up on each peer
        // below.
        var victim = Enumerable.Range(0, 4).First(i => Bot(match.Master, i).MyProfile.team != side);

        KillBot(match, shooter, victim);
        match.Sim.Require(() => match.Players.All(p => Bot(p, victim).MyProfile.deathCount == 1), "the bot's death on every peer");
        // The extra second gives a second, wrong count time to arrive; checking at once could miss
        // it.
        match.Sim.Run(1);

        var key = Teams.KillTotalKey(side)!;
        // Exactly 1 is required: 0 would mean a lost kill and 2 a kill counted by two peers.
        Assert.All(match.Players, p => Assert.True(1 == p.Client.CurrentRoom!.Properties.Get(key, 0), $"{p.NickName}: {key} = {p.Client.CurrentRoom!.Properties.Get(key, 0)}, {side} shot {Bot(p, victim).MyProfile.team}"));
        // On failure the message shows both peers' log lines containing "ill", which matches
        // "Kill" as well as "kill".
        Assert.True(1 == StatsOf(shooter).myProperties.kills, string.Join("\n", shooter.World.Log.Entries.Concat(match.Master.World.Log.Entries).Where(e => e.Message.Contains("ill")).Select(e => e.Message)));
    }

    [Fact]
    public void An_impact_handed_to_the_bots_owner_does_the_damage_of_the_players_weapon_whatever_amount_it_names()
    {
        using var match = Playing("Free For All", 2, 4);
        var shooter = match.Players[1];
        var bot = Spawner(shooter).aiPool[0];
        MoveTo(match, shooter, bot.transform.position + new Vector3(0, 0, 1.5f));
        match.Sim.Run(0.3);
        var body = bot.transform.Find("Model")!.Find("Body")!.gameObject.GetComponent<Strikepoint.Game.Kits.CharacterKit.HitBox>()!;

        // If the owner believed the 5000, the bot would be dead; the asserts below need it alive.
        shooter.In(() => body.ReceiveHit(5000f, CharacterOf(shooter)));
        match.Sim.Run(0.5);

        var rifle = CharacterOf(shooter).GetComponent<Strikepoint.Game.Kits.CharacterKit.Weapons.WeaponHolder>()!.Active!.Definition;
        var health = Bot(match.Master, 0).GetComponent<AiCharacter>()!;
        Assert.False(health.isDead);
        // The body adds no multiplier and the cast drops any fraction, so a weapon of 20 damage
        // would leave 80 of 100 health.
        Assert.Equal(100f - (int)rifle.damage, health.currentHealth);
    }

    [Fact]
    public void After_the_master_leaves_the_new_master_revives_the_bots_with_full_health_even_one_that_died_before()
    {
        using var match = Playing("Free For All", 2, 4);
        var stays = match.Players[1];
        // Bot 0 dies under the old master, and its death must reach the staying peer before the
        // master is dropped, or there would be no earlier death to carry over.
        KillBot(match, stays, 0);
        match.Sim.Require(() => Bot(stays, 0).MyProfile.deathCount == 1, "the first death");
        match.Sim.Drop(match.Master);
        match.Sim.Require(() => stays.Client.IsMasterClient, "the other player is master");

        // Being active is not enough: a bot shown again but still marked dead would pass without
        // the second check.
        match.Sim.Require(() => Spawner(stays).aiPool[0].activeSelf && !Bot(stays, 0).GetComponent<AiCharacter>()!.isDead, "the bot that died before back", 8);
        // Bot 1 first loses 60 of its 100 health and is then shot, so a revival that failed to
        // reset health would show in the last assert.
        stays.In(() => Bot(stays, 1).GetComponent<AiCharacter>()!.TakeDamage(new AiDamage(Bot(stays, 1).gameObject, null, false, Vector3.Zero, 60)));
        KillBot(match, stays, 1);
        match.Sim.Require(() => Bot(stays, 1).MyProfile.deathCount == 1, "a death after the switch");
        match.Sim.Require(() => Spawner(stays).aiPool[1].activeSelf && !Bot(stays, 1).GetComponent<AiCharacter>()!.isDead, "that bot back too", 8);

        Assert.All(new[] { 0, 1 }, id => Assert.Equal(100f, Bot(stays, id).GetComponent<AiCharacter>()!.currentHealth));
    }

    [Fact]
    public void A_bot_that_just_made_a_kill_still_dies_when_it_is_shot()
    {
        using var match = Playing("Free For All", 1, 5);
        var human = match.Master;
        var (killer, victim) = (Bot(human, 0), Bot(human, 1));
        // Counts are read before the staged kill, so the asserts compare differences and not
        // absolute values.
        var (kills, deaths) = (killer.MyProfile.killCount, killer.MyProfile.deathCount);
        // Bot 1 is hit directly with bot 0 named as the attacker, because held bots do not fire by
        // themselves.
        human.In(() => victim.GetComponent<KitImpactBridge>()!.OnObjectImpact(1000, Vector3.Zero, Vector3.Zero, killer.gameObject, null));
        match.Sim.Run(0.1);
        Assert.Equal(kills + 1, killer.MyProfile.killCount);

        // Only 0.1 seconds after its kill the killer is shot, so state left over from that kill
        // would still be fresh enough to swallow its death.
        KillBot(match, human, 0);
        match.Sim.Run(0.2);

        Assert.Equal(deaths + 1, killer.MyProfile.deathCount);
        Assert.Equal(1, StatsOf(human).myProperties.kills);
    }

    [Fact]
    public void A_late_joiner_activating_the_bots_again_moves_none_of_them()
    {
        using var match = Playing("Free For All", 1, 5);
        // The bots are held, so any shift measured later comes from the activation. The first five
        // pool entries are the ones in play.
        var before = Spawner(match.Master).aiPool.Take(5).Select(b => b.transform.position).ToList();

        var late = match.Connect("late");
        match.EnterRoom(late);
        match.Sim.Require(() => ManagerOf(late) is not null, "the late joiner on the map", 10);
        match.Sim.Run(11); // its five activation calls, two seconds apart

        var after = Spawner(match.Master).aiPool.Take(5).Select(b => b.transform.position).ToList();
        // One centimetre of tolerance allows for settling, while a move to another spawn place is
        // far larger.
        Assert.All(before.Zip(after), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 0.01f, $"{pair.First} moved to {pair.Second}"));
    }

    [Fact]
    public void A_bot_whose_spawn_index_is_off_the_map_comes_back_at_a_spawn_place_and_the_fault_is_logged()
    {
        using var match = Playing("Free For All", 1, 5);
        var human = match.Master;
        // Set before the kill, since the index is used when the bot is revived.
        Bot(human, 2).MyProfile.SpawnPosition = 99;
        KillBot(match, human, 2);
        // The bot has to be seen hidden first; otherwise the next wait could succeed at once on a
        // bot that had not gone down yet.
        match.Sim.Require(() => !Spawner(human).aiPool[2].activeSelf, "the bot hidden");
        match.Sim.Require(() => Spawner(human).aiPool[2].activeSelf, "the bot back", 8);

        var places = Manager(human).Locations.Select(l => l.position).ToList();
        // Any spawn place will do, as the index no longer names one; half a metre allows for
        // settling on the ground.
        Assert.Contains(places, p => Vector3.Distance(p, Bot(human, 2).transform.position) < 0.5f);
        Assert.Contains(human.World.Log.Entries, e => e.Message.Contains("spawn index 99"));
    }

    [Fact]
    public void A_duel_against_a_bot_is_not_won_for_want_of_an_opponent()
    {
        using var match = Playing("Duel", 1, 1);
        var human = match.Master;
        // The check is called directly with one human in the room, the situation in which a count
        // of players alone would find no opponent.
        human.In(() => ((DuelMode)Manager(human).Rules).CheckGameState());
        match.Sim.Run(0.5);
        // The key itself must be absent, so even a stored false would fail.
        Assert.False(human.Client.LocalPlayer!.Properties.ContainsKey(PlayerProperties.Win));
    }

    [Fact]
    public void A_duel_against_a_bot_is_played_to_the_kill_target_and_lost_on_the_side_totals()
    {
        using var match = Match("Map1", seed: 4);
        match.Gather("Duel", 1).Start();
        var human = match.Master;
        match.Sim.Require(() => ActiveBots(human).Count == 1, "the bot in the duel", 10);
        match.Sim.Require(() => GameOver(human), "the bot wins the duel", 400);

        var target = match.Mode.ModeWinTarget.targetValue;
        // Game over and the side total are separate room properties, so the total gets a few
        // seconds to follow.
        match.Sim.Require(() => human.Client.CurrentRoom!.Properties.Get(RoomProperties.CommandosKills, 0) >= target, "the bot's side at the target", 3);
        // Ties the total above to the bot: the side that reached the target is the bot's.
        Assert.Equal(Teams.Commandos, Bot(human, 0).MyProfile.team);
        Assert.False(human.Client.LocalPlayer!.Properties.Get(PlayerProperties.Win, false), "the human alone was handed the win");
    }
}
