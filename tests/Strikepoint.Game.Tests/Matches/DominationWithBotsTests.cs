/*
 * Checks when a mode is played with bots and what they then do in Domination on Map2. The theory
 * hands BotSpawner.PlaysWithBots a property table made by hand, with no match running. The two
 * facts run a match with a single player and look at the master's spawner: one follows the bots
 * until they score, the other switches the request off and expects none.
 */
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.MatchRules.Modes;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

public sealed class DominationWithBotsTests
{
    public static TheoryData<string, object?, bool> Requests => new()
    {
        { "Domination", null, false },  // a room nobody asked bots for
        { "Domination", false, false },
        { "Domination", true, true },   // practice, "Start now with bots"
        { "Team Deathmatch", null, true },
        { "Team Deathmatch", false, false },
        { "Free For All", null, true },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Domination_plays_with_bots_only_when_the_host_asked_for_them(string mode, object? bots, bool expected)
    {
        var room = new Dictionary<string, object?>();
        // For null the key is left out altogether, because a missing key and a stored false are
        // different cases: Team Deathmatch gives true for the first and false for the second.
        if (bots is not null) room[RoomProperties.Bots] = bots;
        Assert.Equal(expected, BotSpawner.PlaysWithBots(RealMap.Content.GameData.GameModes.First(m => m.Name == mode), room));
    }

    [Fact]
    public void Asked_for_bots_they_fill_both_sides_go_for_the_open_flag_and_score_on_it_for_their_side()
    {
        using var match = Match("Map2", seed: 5);
        match.Gather("Domination", 1).Start();
        var host = match.Master;
        // Five bots and the host make six fighters, three on each side, which the counts below
        // rely on.
        match.Sim.Require(() => Spawner(host).participatedBots.Count == 5, "five bots in play", 15);
        var sides = Spawner(host).participatedBots.Select(id => Spawner(host).aiPool[id].GetComponent<MULP_AI>()!.MyProfile.team).ToList();
        Assert.Equal(2, sides.Count(t => t == Teams.Gorrila)); // the host is the third
        Assert.Equal(3, sides.Count(t => t == Teams.Commandos));

        // The host stays out of it, where it spawned: only the bots can score.
        match.Sim.Require(() => Manager(host).LocalCharacter is not null, "the host's character", 10);
        var me = CharacterOf(host);
        me.GetComponent<CharacterMotor>()!.Driver = null;
        var flag = Manager(host).Flags[0];
        var brain = Spawner(host).aiPool[0].GetComponent<BotBrain>()!;
        // The open flag is the first one, so the bot's objective must be exactly that flag's
        // position.
        Assert.Equal(flag.transform.position, brain.Objective());

        match.Sim.Require(() => host.In(() => flag.BotsInside) > 0, "a bot in the open flag's zone", 60);
        var room = host.Client.CurrentRoom!.Properties;
        // The two sides' points are added because either may get to the flag first, and the
        // default of 0 covers a side whose property has not been written yet.
        match.Sim.Require(() => room.Get(RoomProperties.GPoints, 0) + room.Get(RoomProperties.CPoints, 0) > 0, "points on the flag", 10);
    }

    [Fact]
    public void Without_the_request_the_empty_places_stay_empty()
    {
        using var match = Match("Map2", seed: 5);
        match.WithBots = false;
        match.Gather("Domination", 1).Start();
        // An absence gives no event to wait for, so the match simply runs for 8 s before the
        // spawner is checked.
        match.Sim.Run(8);
        Assert.Empty(Spawner(match.Master).participatedBots);
        Assert.Equal(0, Spawner(match.Master).ActiveBotCount);
    }
}
