/*
 * Checks which rules object a room gets from the kind of its selected mode, and how the shared
 * rules end a match for a kind that has none of its own. Both theories open a CharacterRoom on a
 * catalogue to which WithCoop has added a Co-op mode, so the mode name given to the room is found
 * there beside the shipped ones.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

public sealed class MatchModeChoiceTests
{
    // Every kind the game ships has rules of its own; a kind this build does not know falls back to the shared ones.
    private static readonly ModeCheck KindWithoutRules = ModeCheck.Named("CoOp");

    [Theory]
    [InlineData("Free For All", typeof(FreeForAllMode))]
    [InlineData("Team Deathmatch", typeof(TeamDeathmatchMode))]
    [InlineData("Duel", typeof(DuelMode))]
    [InlineData("Domination", typeof(DominationMode))]
    [InlineData("Co-op", typeof(MatchMode))]
    public void The_rules_are_those_of_the_selected_modes_kind(string modeName, Type rules)
    {
        using var room = new CharacterRoom(1, modeName, catalogue: WithCoop(teamWise: false, target: 20));
        var peer = room.Peers[0];
        Assert.Equal(rules, peer.In(() => MatchModes.Current())!.GetType());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_kind_without_rules_of_its_own_ends_at_a_players_own_target_only_without_teams(bool teamWise, bool ends)
    {
        using var room = new CharacterRoom(2, "Co-op", catalogue: WithCoop(teamWise, target: 2));
        var killer = room.Spawn(room.Peers[0]);
        var stats = killer.GetComponent<NetPlayerManager>()!;
        // Two kills equal the targetValue of 2 that WithCoop was given, so the match has to end
        // exactly on reaching it.
        for (var kill = 0; kill < 2; kill++)
        {
            room.Peers[0].In(() => stats.OnKilledTarget(new GameObject("Target")));
            room.Sim.Run(0.6);
        }
        Assert.Equal(2, stats.myProperties.kills);
        // The ending case expects true on the second peer, not the killer's; the team case expects
        // null rather than false, because the property must not have been written at all.
        Assert.Equal(ends ? true : null, CharacterRoom.RoomProperty(room.Peers[1], RoomProperties.GameOver));
    }

    private static GameDataCatalogue WithCoop(bool teamWise, int target)
    {
        var shipped = CharacterRoom.Content.GameData;
        var coop = new Mode
        {
            Name = "Co-op",
            maxPlayers = 4,
            WhichMode = KindWithoutRules,
            IsTeamWise = teamWise,
            ModeWinTarget = new GameLogic { target = GameTarget.Get1st20Kills, targetValue = target, infiniteRespawn = true },
        };
        // The shipped modes are spread into a new list, so the shared shipped catalogue does not
        // gain the Co-op entry.
        return new GameDataCatalogue { GameModes = [.. shipped.GameModes, coop], inventoryItems = shipped.inventoryItems, _characters = shipped._characters };
    }
}
