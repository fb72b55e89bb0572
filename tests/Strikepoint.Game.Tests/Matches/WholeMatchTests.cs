/*
 * Plays one whole match per mode over a network with delay and loss, from the countdown to the
 * records in the cloud. The test splits the players into winners and losers early, and nearly all
 * later expectations follow from that split. It checks the spawn places and one respawn, lets
 * KillRace.Run shoot until each peer sees the match over, and then compares summaries, pay and
 * stored records. The steps build on each other: the records are read only after the summary has
 * let every player continue. Small helpers read one peer's view of the room, and ReadAsync keeps
 * the simulation stepping while it polls.
 */
using System.Numerics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Testing;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Game.Tests.Services.Cloud;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class WholeMatchTests
{
    private const string SummaryOpens = "Game over: the summary opens";

    /// <summary>
    /// Mode, map and number of players; the six of Team Deathmatch make two teams of three.
    /// </summary>
    public static TheoryData<string, string, int> KillModes => new()
    {
        { "Free For All", "Map1", 4 },
        { "Team Deathmatch", "Map2", 6 },
        { "Duel", "Map1", 2 },
    };

    [Theory]
    [MemberData(nameof(KillModes))]
    public async Task Kills_by_real_hits_end_the_match_at_the_target_and_the_summary_pays_and_records_it(string mode, string map, int players)
    {
        // Declared before the match and so disposed after it, which keeps the cloud up for as long
        // as the peers may call it.
        await using var cloud = await CloudFixture.StartAsync();
        using var match = Match(map, new NetworkConditions(Latency: 0.03, Jitter: 0.01, Loss: 0.02), seed: 7, cloud.Client.Database, cloud.Host.BaseAddress);
        cloud.AnswersOn(match.Sim);
        // The kill race is between the humans: bots would take kills and places of their own.
        match.WithBots = false;
        match.Gather(mode, players).Start();
        // Checked before any time is run: the countdown shows and the match has not begun.
        Assert.All(match.Players, p => Assert.True(Manager(p).timerMenu!.activeSelf && !Manager(p).isMatchStarted));
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every character spawned", 7);
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == players), "every character on every peer");
        Assert.All(match.Players, p => AssertNear(Manager(p).SpawnPlace()!.position, CharacterOf(p).transform.position));

        var teamWise = match.Mode.IsTeamWise;
        // In a team mode one whole team wins; otherwise the master alone does all the killing, so
        // that the winner is known beforehand.
        var winners = teamWise ? match.Players.Where(p => TeamOf(p) == Teams.Gorrila).ToList() : [match.Master];
        var losers = match.Players.Except(winners).ToList();
        if (teamWise)
        {
            // The k-th of each team takes its side's k-th place: Gorrila from the bottom, Commandos from the top.
            var half = players / 2;
            Assert.Equal(Enumerable.Range(0, half), winners.Select(SpawnPointOf));
            // With six players half is 3, so the winners hold places 0, 1 and 2 and the losers
            // hold maxPlayers - 1, - 2 and - 3.
            Assert.Equal(Enumerable.Range(0, half).Select(k => match.Mode.maxPlayers - 1 - k), losers.Select(SpawnPointOf));
            Assert.All(match.Players, p => Assert.EndsWith(TeamOf(p)!, Manager(p).SpawnPlace()!.gameObject.name));
        }

        // The winner-to-be falls once, away from its place, and gets up at one of its side's places, the same on every peer.
        var first = winners[0];
        MoveTo(match, first, new Vector3(3, 0, 3));
        Shoot(match, losers[0], first, "Body");
        match.Sim.Require(() => HealthOf(first).isDead, "the first death");
        match.Sim.Require(() => !HealthOf(first).isDead, "the respawn", 5);
        // Lets the new position reach the other peers before their copies are compared with it.
        match.Sim.Run(0.3);
        var back = CharacterOf(first).transform.position;
        Assert.Contains(Manager(first).Locations, l => System.Numerics.Vector3.Distance(l.position, back) < 0.01f && (!teamWise || l.gameObject.name.EndsWith(TeamOf(first)!, StringComparison.Ordinal)));
        Assert.All(match.Players, p => AssertNear(back, CharacterOn(p, first).transform.position));

        var heads = KillRace.Run(match, winners, losers, () => match.Players.All(GameOver), 80);
        var target = match.Mode.ModeWinTarget.targetValue;
        // Several killers of a team can have kills under way when the target is reached, so the
        // team's count may pass it. A lone killer waits for each kill to be credited before firing
        // again and stops exactly on the target.
        if (teamWise) Assert.All(match.Players, p => Assert.True(RoomInt(p, RoomProperties.GorrilaKills) >= target));
        else Assert.Equal(target, StatsOf(match.Master).myProperties.kills);

        // A death after the end stays down on every peer.
        var late = losers.FirstOrDefault(l => !HealthOf(l).isDead) ?? losers[0];
        // (Killed on its own peer by nothing: no kill lands after the records are written.)
        late.In(() => CharacterOf(late).transform.Find("Body")!.gameObject.GetComponent<Strikepoint.Game.Kits.CharacterKit.HitBox>()!.ReceiveHit(500f, null));
        match.Sim.Require(() => match.Players.All(p => p.World.Log.Contains(SummaryOpens)), "the summary on every peer", 12);
        // The button can be used only once the level is published, which the asserts on the Level
        // property rely on.
        match.Sim.Require(() => match.Players.All(p => Scene(p).Summary!.continueButton.interactable), "the level published on every peer", 6);

        Assert.All(match.Players, p =>
        {
            // Counts the log line instead of just finding it, so a summary that opened twice would
            // fail.
            Assert.Equal(1, p.World.Log.Count(SummaryOpens));
            Assert.False(CharacterOn(p, late).activeSelf);
            var won = winners.Contains(p);
            Assert.Equal(won ? MatchSummary.VictoryHeadline : MatchSummary.DefeatHeadline, Headline(p));
            Assert.Equal(won ? 20 : 0, p.In(() => PlayerLocalData.GetIntValue(Keys.Cash)));
            // Looks the player up in the master's copy of the room, which shows that the level has
            // reached another peer.
            Assert.True(match.Master.Client.CurrentRoom!.GetPlayer(p.Client.LocalPlayer!.ActorNumber)!.Properties.ContainsKey(PlayerProperties.Level));
        });
        // Head shots are counted on the victim's properties, hence the sum over the losers. The
        // other two deaths, of first and of late, were hits on the body and add nothing.
        Assert.Equal(heads, losers.Sum(l => (int)l.Client.LocalPlayer!.Properties[PlayerProperties.Headshot]!));
        Assert.Equal(1, first.Client.LocalPlayer!.Properties[PlayerProperties.Death]);

        // The property that holds the kills depends on the mode's win target, so the key is worked
        // out from it.
        var killKey = KillCountKey.Of(match.Mode.ModeWinTarget.target);
        foreach (var p in match.Players)
        {
            var record = await ReadAsync(match, cloud, $"Matches/{RoomName}/{PlayerId(p.NickName)}", InMatchPlayerData.FromJson);
            Assert.Equal(p.Client.LocalPlayer!.Properties.Get(killKey, 0), record.kills);
            var player = await ReadAsync(match, cloud, $"Players/{PlayerId(p.NickName)}", PlayerData.FromJson);
            Assert.Equal(winners.Contains(p) ? 1 : 0, player.No_of_Match_Wins);
        }
    }

    /// <summary>
    /// False while the peer has no room or the property is not set yet, so KillRace goes on until
    /// the end has truly arrived everywhere.
    /// </summary>
    private static bool GameOver(SimulatedPeer p) => p.Client.CurrentRoom?.Properties.Get(RoomProperties.GameOver, false) == true;

    private static int SpawnPointOf(SimulatedPeer p) => (int)p.Client.LocalPlayer!.Properties[PlayerProperties.SpawnPoint]!;

    /// <summary>
    /// Null in modes without teams.
    /// </summary>
    private static string? TeamOf(SimulatedPeer p) => p.Client.LocalPlayer!.Properties.Get<string?>(PlayerProperties.Team, null);

    private static int RoomInt(SimulatedPeer p, string key) => p.Client.CurrentRoom!.Properties.Get(key, 0);

    /// <summary>
    /// The copy of owner's character in peer's world; CharacterOf alone gives the one in the
    /// owner's own world.
    /// </summary>
    private static Engine.Objects.GameObject CharacterOn(SimulatedPeer peer, SimulatedPeer owner) => Kits.CharacterKit.CharacterRoom.On(peer, CharacterOf(owner));

    private static string Headline(SimulatedPeer p) =>
        Scene(p).Summary!.Record.Title.transform.GetChild(0).gameObject.GetComponent<Engine.UI.Text>()!.text;

    /// <summary>
    /// Reads the path up to 500 times and steps the simulation between reads, so that saves still
    /// under way can finish. A null from parse means the record is not there yet.
    /// </summary>
    private static async Task<T> ReadAsync<T>(MatchSimulation match, CloudFixture cloud, string path, Func<string, T?> parse) where T : class
    {
        for (var i = 0; i < 500; i++)
        {
            if (parse(await cloud.ReadAsync(path)) is { } value) return value;
            match.Sim.Step();
        }
        // The limit is a number of steps, not a span of time; the path in the message tells which
        // record was missing.
        throw new TimeoutException($"{path} never arrived");
    }
}
