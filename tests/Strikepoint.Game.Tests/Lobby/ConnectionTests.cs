/*
 * These tests drive the menu scene through connecting, losing the connection and changing region,
 * and check which screen the player sees. Each builds its own MenuPeers simulation, starts one
 * player, then alternates presses on the menu with advances of simulated time. Require waits for a
 * state to come about, while Run lets a fixed time pass, so a screen that must not appear is only
 * proven absent by running past the moment it would have.
 */
using Strikepoint.Game.Menus.Profile;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Lobby;

public sealed class ConnectionTests
{
    [Fact]
    public void AFirstStartAsksForANameAndSavingOneOpensTheMainMenu()
    {
        using var peers = new MenuPeers();
        var peer = peers.Start("fresh");
        peers.Sim.Require(() => Screen(peer) == MenuNames.UserProfile && peer.Client.InLobby, "the name entry once connected");
        peers.Sim.Run(2); // the profile fetch of the start must not take the name entry away
        Assert.Equal(MenuNames.UserProfile, Screen(peer));

        Press(peer, "SaveName");
        Assert.Equal(MenuMessages.WriteName, Banner(peer));
        Assert.False(peer.World.Preferences.HasKey(Keys.PLAYER_NAME));

        // Without a name there is no way back: no back button, and Escape or back keep the entry.
        var menu = Menu(peer);
        // SetActive state is read on the button itself, so this holds whatever its parents do. The
        // same button is checked again after the save, when it must be back.
        Assert.False(peer.In(() => menu.BackButton!.activeSelf));
        peer.In(() => ((RecordedInput)peer.World.Input).TapKey(KeyCode.Escape));
        peers.Sim.Step();
        peer.In(menu.BackToMM);
        Assert.Equal(MenuNames.UserProfile, Screen(peer));

        Type(peer, Menu(peer).Screen<ProfileMenu>().nicName, "  Alice ");
        Press(peer, "SaveName");
        Assert.Equal(MenuNames.MainMenu, Screen(peer)); // at once, not after the profile fetch
        Assert.True(peer.In(() => menu.BackButton!.activeSelf));
        Assert.Equal("Alice", peer.World.Preferences.GetString(Keys.PLAYER_NAME));
        Assert.Equal("Alice", peer.Client.NickName);
        Assert.Equal("Alice", peer.In(() => Menu(peer).Screen<MainMenu>().PlayerName!.text));
    }

    [Fact]
    public void BackFromAMatchTheMenuOpensAtOnceOnTheSameConnection()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("back");
        var region = peer.Client.CurrentRegion;
        // Counting starts once the player is on the main menu, so only a disconnect caused by the
        // scene load would show up here.
        var disconnects = 0;
        peer.Client.Disconnected += _ => disconnects++;

        peer.In(() => peer.World.Scenes.LoadScene("Menu"));
        peers.Sim.Step();
        peers.Sim.Step();
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
        peers.Sim.Require(() => peer.Client.InLobby, "back in the lobby");
        Assert.Equal(0, disconnects);
        Assert.Equal(region, peer.Client.CurrentRegion);
    }

    [Fact]
    public void AShortLossLeavesTheMenusALongOneShowsConnectAndTryAgainReconnects()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("lossy");

        peer.Client.Disconnect();
        peers.Sim.Run(1);
        peer.Client.ConnectToRegion("eu");
        // The loss lasted one second and this runs five more. A delay still counting from the
        // disconnect would have run out by now and opened the connect screen.
        peers.Sim.Run(5);
        Assert.NotEqual(MenuNames.Connect, Screen(peer));

        peer.Client.Disconnect();
        // The two runs bracket the delay: 4.9 seconds after the loss the menu still stands, and at
        // 5.1 the connect screen is up. A changed delay needs both numbers moved.
        peers.Sim.Run(4.9);
        Assert.NotEqual(MenuNames.Connect, Screen(peer));
        peers.Sim.Run(0.2);
        Assert.Equal(MenuNames.Connect, Screen(peer));

        Press(peer, "TryAgain");
        peers.Sim.Require(() => Screen(peer) == MenuNames.MainMenu && peer.Client.InLobby, "connected again");
        // Six seconds outlasts the delay of about five, so a countdown left over from the loss
        // would show itself here.
        peers.Sim.Run(6);
        Assert.Equal(MenuNames.MainMenu, Screen(peer));

        // Connected again while the screen still shows: Try again has nothing to wait for.
        peer.In(() => Menu(peer).OpenMenu(MenuNames.Connect));
        Press(peer, "TryAgain");
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
    }

    [Fact]
    public void ChoosingARegionReconnectsThereAndKeepsTheMenu()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("traveller");
        Assert.Equal("eu", peer.Client.CurrentRegion);

        // The value is a zero-based index: 12 picks the last of the 13 options, which the test
        // expects to lead to usw. Adding or reordering regions shifts it.
        peer.In(() => LobbyOf(peer).RegionSelection!.value = 12);
        peers.Sim.Require(() => peer.Client.CurrentRegion == "usw" && peer.Client.InLobby && Screen(peer) == MenuNames.MainMenu, "in the lobby of USA, West");
        // Changing region drops the connection on purpose. Running past the loss delay shows that
        // this does not bring up the connect screen later.
        peers.Sim.Run(6);
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
        Assert.Equal(13, peer.In(() => LobbyOf(peer).RegionSelection!.options.Count));
        Assert.Equal(12, peer.In(() => LobbyOf(peer).RegionSelection!.value));
        // The list shows the round trip to each region it reached: here one server serves them all.
        Assert.Matches(@"^USA, West · \d+ ms$", peer.In(() => LobbyOf(peer).RegionSelection!.captionText));
    }
}
