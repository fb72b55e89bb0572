/*
 * Plays Elimination on the real maps and checks how rounds are won, counted and ended. The round
 * number and each side's won rounds are room properties that only the master may write, so the
 * tests wait until the peers show a value before they go on. One test shoots its way through five
 * rounds, one lets a member try to write the score, and one lets players and bots play to the end
 * while it watches the bots frame by frame.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class EliminationMatchTests
{
    private const string Elimination = "Elimination";

    /// <summary>
    /// Reads the value as this peer's client holds it, so asking every peer shows whether a change
    /// has reached all of them.
    /// </summary>
    private static int Room(SimulatedPeer peer, PropertyKey<int> key) => peer.Client.CurrentRoom!.Properties.Read(key);

    /// <summary>
    /// Sorts by the team each player's own client holds, not by the order of joining, so it must be
    /// called once the teams have been given out.
    /// </summary>
    private static List<SimulatedPeer> Side(MatchSimulation match, string side) =>
        match.Players.Where(p => p.Client.LocalPlayer!.Properties.Read(PlayerProperties.Team) == side).ToList();

    [Fact]
    public void The_last_side_standing_takes_each_round_nobody_gets_up_within_one_and_five_rounds_end_the_match()
    {
        using var match = Match("Map1", seed: 3);
        match.WithBots = false;
        match.Gather(Elimination, 3).Start();
        match.Sim.Require(() => match.Players.All(p => ManagerOf(p)?.LocalCharacter is not null), "every fighter on the map", 10);
        // Three players split two against one; Single throws unless exactly one is on Commandos.
        var (mates, lone) = (Side(match, Teams.Gorrila), Side(match, Teams.Commandos).Single());
        Assert.Equal(2, mates.Count);
        Assert.All(match.Players, p => Assert.Equal(1, Room(p, RoomProperties.Round)));

        // A Gorrila falls: his side still stands, so the round goes on, and he stays down in it,
        // long past the time a respawn would take, lying where he fell.
        Shoot(match, lone, mates[1], "Body");
        match.Sim.Run(8);
        Assert.True(HealthOf(mates[1]).isDead);
        Assert.True(CharacterOf(mates[1]).activeSelf);
        // The order is round, Gorrila's rounds, Commandos' rounds: (1, 0, 0) means that round 1 is
        // still running and nobody has won one.
        Assert.All(match.Players, p => Assert.Equal((1, 0, 0), (Room(p, RoomProperties.Round), Room(p, RoomProperties.GorrilaRounds), Room(p, RoomProperties.CommandosRounds))));

        // In each pass the shot first brings Gorrila's rounds to the pass number while Round still
        // holds that number; after the break Round goes up by one. The fifth pass leaves early,
        // since no round 6 will begin. In the first pass mates[1] is still down, so mates[0] wins
        // that round alone.
        for (var round = 1; round <= 5; round++)
        {
            Shoot(match, mates[0], lone, "Body");
            match.Sim.Require(() => match.Players.All(p => Room(p, RoomProperties.GorrilaRounds) == round), $"round {round} goes to Gorrila", 2);
            if (round == 5) break;
            Assert.True(HealthOf(lone).isDead, "the loser is still down in the break");
            match.Sim.Require(() => match.Players.All(p => Room(p, RoomProperties.Round) == round + 1), $"round {round + 1} begins", 5);
            // The new round number can be seen before the fighters are back, so they get half a
            // second to stand up and reach their places.
            match.Sim.Run(0.5);
            // Everyone is back, the fallen too, each at his own place on his side.
            foreach (var fighter in match.Players)
            {
                Assert.False(HealthOf(fighter).isDead, $"{fighter.NickName} is up in round {round + 1}");
                AssertNear(Manager(fighter).SpawnPlace()!.position, CharacterOf(fighter).transform.position);
            }
        }

        match.Sim.Require(() => match.Players.All(GameOver), "five rounds end the match", 2);
        // Round stays at 5 when the match ends, since the deciding round is not followed by
        // another.
        Assert.All(match.Players, p => Assert.Equal((5, 5, 0), (Room(p, RoomProperties.Round), Room(p, RoomProperties.GorrilaRounds), Room(p, RoomProperties.CommandosRounds))));
        Assert.All(match.Players, p => Assert.True(Manager(p).CurrentScreen!.ScoreBoard!.activeSelf, $"{p.NickName} sees the result"));
        Assert.True(Manager(match.Master).CurrentScreen!.leftWinIcon!.activeSelf);
        // The round score stands in the strip, the round in its middle.
        Assert.Equal(("5", "0"), (Manager(lone).CurrentScreen!.Gpoints!.text, Manager(lone).CurrentScreen!.Cpoints!.text));
    }

    [Fact]
    public void The_rounds_are_the_masters_to_write()
    {
        using var match = Match("Map1", seed: 5);
        match.WithBots = false;
        match.Gather(Elimination, 2).Start();
        match.Sim.Require(() => match.Players.All(p => Room(p, RoomProperties.Round) == 1), "the first round", 10);
        var member = match.Players[1];
        var refused = new List<PropertyRejection>();
        member.Client.PropertiesRejected += refused.Add;

        // The two writes go out separately, so each refusal carries its own key, in this order.
        // The values differ from the current 0 and 1, so a write that got through would show in
        // the last assert.
        member.Client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.CommandosRounds, 4));
        member.Client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.Round, 5));
        match.Sim.Run(0.5);

        // (The kill totals' start, asked by every peer, is refused too: the master's landed first.)
        Assert.Equal([RoomProperties.CommandosRounds, RoomProperties.Round], refused.Where(r => r.Reason.Code == ErrorCode.NotAllowed).SelectMany(r => r.Keys));
        Assert.All(match.Players, p => Assert.Equal((1, 0), (Room(p, RoomProperties.Round), Room(p, RoomProperties.CommandosRounds))));
    }

    [Fact]
    public void Players_and_bots_play_it_out_and_no_bot_gets_up_within_a_round()
    {
        using var match = Match("Map2", seed: 11);
        match.Gather(Elimination, 2).Start();
        var master = match.Master;
        match.Sim.Require(() => Spawner(master).participatedBots.Count == 4, "four bots in play", 15);
        var rules = (EliminationMode)Manager(master).Rules;
        var (round, began, standing) = (0, 0.0, (Gorrila: 0, Commandos: 0));
        // Here t counts simulated seconds from the start of the loop. The limit of 900 stops a
        // match that never ends, and the GameOver assert after the loop then reports it.
        for (var t = 0.0; t < 900 && !GameOver(master); t += match.Sim.FrameSeconds)
        {
            match.Sim.Step();
            var now = master.In(() => (Spawner(master).StandingBotsOf(Teams.Gorrila), Spawner(master).StandingBotsOf(Teams.Commandos)));
            // If round 2 is first seen at t = 40, began becomes 40: a side going from one standing
            // bot to two at 40.5 is accepted, while the same rise at 45 fails.
            if (rules.Round != round) (round, began) = (rules.Round, t);
            // The bots of a new round get up as its first second passes; after that, only fall.
            if (t - began > 1 && (now.Item1 > standing.Gorrila || now.Item2 > standing.Commandos))
                Assert.Fail($"a bot got up {t - began:0.0} s into round {round}");
            // Compared with the previous frame and not with the start of the round, so a bot
            // getting up is noticed even when its side has fewer standing than it began with.
            standing = now;
        }

        Assert.True(GameOver(master), "the match came to an end");
        var (g, c) = (Room(master, RoomProperties.GorrilaRounds), Room(master, RoomProperties.CommandosRounds));
        Assert.Equal(5, Math.Max(g, c));
        // Round may be higher than the sum, which leaves room for a round that neither side won;
        // at 5 to 3 it must be at least 8.
        Assert.True(Room(master, RoomProperties.Round) >= g + c);
    }
}
