/*
 * Checks the profile screen's ratio and avatar choice, and the one-click practice match started
 * from the main menu. The avatar test follows one choice through the stored preference, the marks
 * on the buttons and the pictures on two screens, and then as a player property inside a room. The
 * practice test goes from the menu into a match and back, with a second peer watching the room
 * list. Steps that depend on the network wait with Sim.Require until their condition holds.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Profile;
using Strikepoint.Game.Tests.Lobby;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class ProfileScreenTests
{
    /// <summary>
    /// Integer division cuts off the fraction: 7 / 3 shows 2 and 2 / 5 shows 0. A divisor of zero
    /// shows 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "2")]
    [InlineData(7, 0, "0")]
    [InlineData(0, 0, "0")]
    [InlineData(2, 5, "0")]
    public void RatiosAreWholeQuotientsAndZeroWithoutADivisor(int dividend, int divisor, string shown) =>
        Assert.Equal(shown, ProfileMenu.Ratio(dividend, divisor));

    [Fact]
    public void TheFirstAvatarStartsChosenAndChoosingAnotherMarksOnlyItAndPublishesIt()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        Press(peer, "Profile");
        peers.Sim.Step();
        var avatars = peers.Content.GameData.avatars;
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID));
        // Searches the world anew on each call, so the selection is read as it stands at that
        // moment.
        AvatarModel[] Buttons() => peer.In(() => peer.World.FindObjectsOfType<AvatarModel>().ToArray());
        Assert.Equal(avatars.Count, Buttons().Length);
        Assert.Equal([0], Buttons().Where(b => b.isSelected).Select(b => b.id));

        peer.In(() => Buttons().Single(b => b.id == 3).button!.Click());
        Assert.Equal(3, peer.World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID));
        // Both the flag and the visible mark are required, so a button that is selected but not
        // drawn as such fails the test.
        Assert.Equal([3], Buttons().Where(b => b.isSelected && b.selectedObject!.activeSelf).Select(b => b.id));
        var menu = Menu(peer);
        Assert.Equal(avatars[3].picture, menu.Screen<MainMenu>().avatar!.sprite);
        Assert.Equal(avatars[3].picture, menu.Screen<ProfileMenu>().avatar!.sprite);

        // In a room the choice is the player's "AvatarID" for everyone.
        var fifth = Buttons().Single(b => b.id == 5);
        peer.Client.CreateRoom("AV00AV00");
        peers.Sim.Require(() => peer.Client.InRoom, "in a room");
        peer.In(fifth.SelectAvatar);
        // The property takes some steps to arrive, hence the wait. Its value is held as an object,
        // so it is compared with Equals.
        peers.Sim.Require(() => peer.Client.LocalPlayer!.Properties.TryGetValue(PlayerProperties.AvatarID, out var v) && Equals(v, 5), "the avatar published");
    }

    [Fact]
    public void PracticeIsOneClickToAPrivateFreeForAllOnTheMap()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        // This peer stays in the lobby as an onlooker; its empty room list shows that the practice
        // room is hidden from others.
        var other = peers.StartOnMainMenu("other");
        // Another mode is stored beforehand, so the test shows that practice overrides the choice,
        // in the room and in the preferences.
        peer.World.Preferences.SetString(Keys.SELECTED_MODE, "Duel");
        Press(peer, "Practice");
        peers.Sim.Require(() => Match(peer)?.isMatchStarted == true, "practising", 20);
        var room = peer.Client.CurrentRoom!;
        Assert.False(room.IsVisible);
        Assert.Equal("Free For All", room.Properties[RoomProperties.ModeName]);
        Assert.Equal("Free For All", peer.World.Preferences.GetString(Keys.SELECTED_MODE));
        Assert.Empty(other.Client.RoomList);

        // Leaving the match comes back to the main menu, in the lobby again.
        peer.In(() => Match(peer)!.goBack());
        peers.Sim.Require(() => Screen(peer) == MenuNames.MainMenu && peer.Client.InLobby, "back on the main menu", 20);
        Assert.True(LobbyOf(peer).createBtn!.interactable);
    }
}
