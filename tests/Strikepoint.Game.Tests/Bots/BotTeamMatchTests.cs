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

        match.Sim.Require(() => match.Players.All(GameOver), "a side reaches the target", 900);

        var room = master.Client.CurrentRoom!.Properties;
        var target = match.Mode.ModeWinTarget.targetValue;
        Assert.True(Math.Max(room.Get(RoomProperties.GorrilaKills, 0), room.Get(RoomProperties.CommandosKills, 0)) >= target);
        Assert.All(match.Players, p => Assert.True(StatsOf(p).myProperties.deaths > 0, $"the bots never killed {p.NickName}"));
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
        var deaths = Spawner(staying).aiPool.Select(b => b.GetComponent<MULP_AI>()!.MyProfile.deathCount).ToList();

        match.Sim.Require(() => Spawner(staying).aiPool.Select((b, i) => b.GetComponent<MULP_AI>()!.MyProfile.deathCount > deaths[i] && b.activeSelf).Any(x => x),
            "a bot killed under the new master comes back", 120);
        Assert.All(Spawner(staying).aiPool.Take(4), b => Assert.True(b.GetComponent<BotBrain>()!.enabled, $"{b.name} is not run by the new master"));
    }
}
