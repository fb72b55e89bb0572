/*
 * Makes a practice match fail in two ways, by naming a room that does not exist and by disposing
 * the server, and checks that the reason reaches both the PlayerNotice service and the log. The
 * first theory argument selects the failure; the second is the exact text expected in both places.
 */
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Game.Tests.Matches;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>A practice match that cannot start says why where the player looks, not only in the log.</summary>
public sealed class PracticeMatchNoticeTests
{
    [Theory]
    [InlineData("join", "The practice match cannot join room \"nowhere\": Room \"nowhere\" does not exist")]
    [InlineData("no service", "The practice match cannot start: no multiplayer service answers.")]
    public void A_practice_match_that_cannot_start_posts_the_reason(string failure, string notice)
    {
        using var match = RealMap.Match("Map1");
        // Disposed before the peer is added, so no service answers it from the start. The "join"
        // case keeps the server and fails on the room name.
        if (failure == "no service") match.Sim.Server.Dispose();
        var peer = match.Sim.AddPeer("solo");
        peer.In(() =>
        {
            var starter = new GameObject("PracticeMatch");
            GameObject.DontDestroyOnLoad(starter);
            var practice = starter.AddComponent<PracticeMatch>();
            practice.RoomName = "nowhere";
            practice.JoinExisting = true;
        });
        peer.World.Scenes.LoadScene(MenuScene.Name);

        match.Sim.Require(() => peer.World.GetService<PlayerNotice>() is not null, "a notice", 20);
        Assert.Equal(notice, peer.World.GetService<PlayerNotice>()!.Text);
        Assert.True(peer.World.Log.Contains(notice));
    }
}
