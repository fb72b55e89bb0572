/*
 * Checks that a second start notice can be offered repeatedly until the banner is free.
 * TryPushInfoWhenFree returns false and leaves the banner alone while one is up, so the caller has
 * to try again.
 */
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Game.Tests.Lobby;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus;

public sealed class StartNoticeTests
{
    [Fact]
    public void A_notice_that_waits_for_a_free_banner_shows_after_the_one_up_has_gone_and_neither_is_lost()
    {
        using var peers = new MenuPeers();
        var player = peers.StartOnMainMenu("player");
        var menu = Menu(player);
        player.In(() => menu.PushInfo("Last time the game stopped on an error."));

        Assert.False(player.In(() => menu.TryPushInfoWhenFree("New map content downloaded")));
        // Stops 0.2 s before the banner's time is up; the next run passes that point by 0.2 s plus
        // the fade.
        peers.Sim.Run(NotificationHandler.ShowSeconds - 0.2);
        Assert.Equal("Last time the game stopped on an error.", Banner(player));
        Assert.False(player.In(() => menu.TryPushInfoWhenFree("New map content downloaded")));

        peers.Sim.Run(0.4 + NotificationHandler.FadeSeconds);
        Assert.True(player.In(() => menu.TryPushInfoWhenFree("New map content downloaded")));
        Assert.Equal("New map content downloaded", Banner(player));
    }
}
