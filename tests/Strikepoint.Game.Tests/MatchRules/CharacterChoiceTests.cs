/*
 * Runs a three-player match to check that each player's character is built from the selection
 * stored in that player's own preferences. Selections are written after the players gather and
 * before the match starts, and the result is read from the template name of each spawned network
 * object.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.MatchRules;

public sealed class CharacterChoiceTests : IDisposable
{
    private readonly MatchSimulation _match = new();

    [Fact]
    public void Each_player_spawns_its_own_selection_and_a_stale_one_falls_back_to_the_first_character()
    {
        _match.Gather("Free For All", 3);
        var first = TestMap.Catalogue._characters.characters[0].name;
        foreach (var p in _match.Players)
        {
            // Each world has its own templates, so both names are registered in every one of them.
            p.World.Templates.Register("TestScout", go => go.AddComponent<TestMap.TestSoldier>());
            p.World.Templates.Register(first, go => go.AddComponent<TestMap.TestSoldier>());
        }
        _match.Players[1].World.Preferences.SetString(Keys.SELECTED_PLAYER, "TestScout");
        // This name is not registered above, so the first catalogue character is expected instead.
        // Player 0 gets no selection here and is expected to spawn as TestMap.Soldier.
        _match.Players[2].World.Preferences.SetString(Keys.SELECTED_PLAYER, "RemovedLongAgo");
        _match.Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 7);

        string? TemplateOf(int i) => Manager(_match.Players[i]).LocalCharacter?.GetComponent<NetworkView>()?.Object?.TemplateName;
        Assert.Equal(new[] { TestMap.Soldier, "TestScout", first }, new[] { TemplateOf(0), TemplateOf(1), TemplateOf(2) });
    }

    public void Dispose() => _match.Dispose();
}
