/*
 * Hosts a practice match through the PracticeMatch component, leaves it early, and checks that the
 * stored match total is 1 both on the map and back in the menu. The component's object survives
 * scene loads, so it is still there when the menu returns, and the test guards against it starting
 * a second match from there.
 */
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Tests.Matches;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Lobby;

public sealed class PracticeMatchTests
{
    [Fact]
    public void A_hosted_practice_match_counts_once_even_when_the_player_leaves_during_the_count_down()
    {
        using var match = RealMap.Match("Map1");
        var peer = match.Sim.AddPeer("solo");
        peer.In(() =>
        {
            var starter = new GameObject("PracticeMatch");
            GameObject.DontDestroyOnLoad(starter);
            var practice = starter.AddComponent<PracticeMatch>();
            practice.ModeName = "Free For All";
            practice.MapScene = "Map1";
            practice.RoomName = "practice";
        });
        peer.World.Scenes.LoadScene(MenuScene.Name);
        match.Sim.Require(() => ManagerOf(peer) is not null, "on the map", 10);
        match.Sim.Run(1);
        Assert.Equal(1, peer.In(() => PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES)));

        peer.In(() => Manager(peer).goBack());
        match.Sim.Require(() => peer.World.Scenes.ActiveScene?.Name == MenuScene.Name, "back in the menu", 5);
        // Six seconds give the lobby time to connect again. Without them the checks for a missing
        // match, an unchanged total and no failed room would pass before a second attempt could
        // happen.
        match.Sim.Run(6);
        Assert.Null(ManagerOf(peer));
        Assert.Equal(1, peer.In(() => PlayerLocalData.GetIntValue(Keys.ALLTIME_MATCHES)));
        // The command line's match was that one: the lobby's connection back in the menu makes no second room of it.
        Assert.DoesNotContain(peer.World.Log.Entries, e => e.Message.Contains("cannot create room", StringComparison.Ordinal));
        Assert.False(peer.Client.InRoom, "in a room again after leaving the practice match");
    }
}
