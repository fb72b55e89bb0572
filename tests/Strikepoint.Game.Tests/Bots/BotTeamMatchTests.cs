/*
 * Runs bots in matches with sides or with two humans and checks that teams are filled evenly, that
 * teammates follow the player and that the bots survive a change of master. The tests leave the
 * bots free to walk and shoot, so they wait for outcomes with generous limits instead of staging
 * hits. Pool entries are cut with Take to the bots in play, since the pool may hold more.
 */
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Bots;

public sealed class BotTeamMatchTests
{
    [Fact]
    public void Two_players_and_bots_on_both_sides_play_team_deathmatch_to_the_target()
    {
        using var match = Match("Map2", seed: 9);
        match.Gather("Team Deathmatch", 2).Start();
        var master = match.Master;
        match.Sim.Require(() => Spawner(master).participatedBots.Count == 4, "four bots in play", 15);
        var sides = Spawner(master).aiPool.Take(4).Select(b => b.GetComponent<MULP_AI>()!.MyProfile.team).ToList();
        Assert.Equal(2, sides.Count(t => t == Teams.Gorrila));
        Assert.Equal(2, sides.Count(t => t == Teams.Commandos));

        // Both peers must see the end, not just the master.
        match.Sim.Require(() => match.Players.All(GameOver), "a side reaches the target", 900);

        var room = master.Client.CurrentRoom!.Properties;
        var target = match.Mode.ModeWinTarget.targetValue;
        // Either side may win, so the larger of the two totals is compared.
        Assert.True(Math.Max(room.Get(RoomProperties.GorrilaKills, 0), room.Get(RoomProperties.CommandosKills, 0)) >= target);
        Assert.All(match.Players, p => Assert.True(StatsOf(p).myProperties.deaths > 0, $"the bots never killed {p.NickName}"));
    }

    [Fact]
    public void Teammate_bots_move_with_a_player_and_never_stand_idle_at_his_side()
    {
        using var match = Match("Map1", seed: 6);
        match.Gather("Team Deathmatch", 1).Start();
        var human = match.Master;
        match.Sim.Require(() => Spawner(human).participatedBots.Count == 5 && ManagerOf(human)?.LocalCharacter is not null, "five bots in play", 20);
        // Read only after the wait, when the player has a character and a side.
        var side = human.Client.LocalPlayer!.Properties.Get<string?>(PlayerProperties.Team, null);
        var bots = Spawner(human).aiPool.Take(5).Select(b => b.GetComponent<MULP_AI>()!).ToList();
        var mates = bots.Where(b => b.MyProfile.team == side).ToList();
        // Nobody to fight: the enemies leave the field, so nothing but the player tells the mates where to go.
        human.In(() => { foreach (var enemy in bots.Except(mates)) enemy.gameObject.SetActive(false); });
        // Five bots and one player make three a side, which leaves two mates for the player.
        Assert.Equal(2, mates.Count);

        // The player walks off to a flank far from every team spawn place and waits there.
        var flank = new System.Numerics.Vector3(-27, 0, 0);
        MoveTo(match, human, flank);
        // Counts, for each mate, the frames of the second half of the minute in which it is within
        // 15 m. The first 30 seconds are left for the walk over.
        var (near, frames) = (new int[mates.Count], 0);
        var idleBeside = new double[mates.Count];
        var longestIdle = new double[mates.Count];
        for (var t = 0.0; t < 60; t += match.Sim.FrameSeconds, frames++)
        {
            match.Sim.Step();
            var at = CharacterOf(human).transform.position;
            for (var i = 0; i < mates.Count; i++)
            {
                var bot = mates[i].gameObject;
                var distance = System.Numerics.Vector3.Distance(bot.transform.position, at);
                if (t >= 30 && distance < 15) near[i]++;
                var still = bot.GetComponent<Strikepoint.Game.Kits.CharacterKit.Movement.CharacterMotor>()!.Velocity.Length() < 0.2f;
                // The time grows only while the mate is within 2.5 m and almost still, and falls
                // back to 0 as soon as either ends. Two pauses of 1.5 seconds thus count as 1.5,
                // not 3.
                idleBeside[i] = distance < 2.5f && still ? idleBeside[i] + match.Sim.FrameSeconds : 0;
                longestIdle[i] = Math.Max(longestIdle[i], idleBeside[i]);
            }
        }
        // Frames in the last 30 seconds: at 60 frames a second that is 3600 - 1800 = 1800, so a
        // mate must be near in more than 900 of them.
        var late = frames - (int)(30 / match.Sim.FrameSeconds);
        for (var i = 0; i < mates.Count; i++)
        {
            Assert.True(near[i] > late / 2, $"{mates[i].MyProfile.Name} was near the player {100.0 * near[i] / late:0} % of the last 30 s");
            Assert.True(longestIdle[i] < 2, $"{mates[i].MyProfile.Name} stood idle beside the player for {longestIdle[i]:0.0} s");
        }
    }

    [Fact]
    public void When_the_master_leaves_mid_match_the_new_master_runs_the_bots_and_revives_them()
    {
        using var match = Match("Map1", seed: 4);
        match.Gather("Free For All", 2).Start();
        var (leaving, staying) = (match.Master, match.Players[1]);
        match.Sim.Require(() => Spawner(leaving).participatedBots.Count == 4, "four bots in play", 15);
        match.Sim.Run(10);
        match.Sim.Drop(leaving);
        match.Sim.Require(() => staying.Client.IsMasterClient, "the other player is master");
        // Taken after the switch, so deaths under the old master do not count below.
        var deaths = Spawner(staying).aiPool.Select(b => b.GetComponent<MULP_AI>()!.MyProfile.deathCount).ToList();

        // A higher death count together with an active object proves the full round: killed under
        // the new master and brought back by it.
        match.Sim.Require(() => Spawner(staying).aiPool.Select((b, i) => b.GetComponent<MULP_AI>()!.MyProfile.deathCount > deaths[i] && b.activeSelf).Any(x => x),
            "a bot killed under the new master comes back", 120);
        // The brain must be enabled on the new master, or the bot would stand there without being
        // run.
        Assert.All(Spawner(staying).aiPool.Take(4), b => Assert.True(b.GetComponent<BotBrain>()!.enabled, $"{b.name} is not run by the new master"));
    }
}
