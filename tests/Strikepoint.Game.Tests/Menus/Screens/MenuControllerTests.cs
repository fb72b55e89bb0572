/*
 * Drives the menu controller as a player would and checks which screen is on show, what the
 * history holds and what the choices store. Each test starts its own simulated peer on the main
 * menu, presses buttons or feeds keys, and steps the simulation where an effect needs time or
 * input has to be read. The tests cover Back and Escape, the options list, the path from character
 * to weapon, mode and map, the room screen's tabs and the promotion links. Choices are read back
 * from the peer's preferences, under the Keys constants.
 */
using Strikepoint.Game.Menus.Selection;
using System.Numerics;
using Strikepoint.Content.Ads;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Testing;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Tests.Lobby;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class MenuControllerTests
{
    /// <summary>
    /// The rule behind the rows: opening a screen adds it to the history, but opening one that is
    /// already there cuts the history back to it. In the last row the second CreateRoomMenu drops
    /// LeaderBoard, leaving main menu, map selection, create room; one step back then shows map
    /// selection. The exit button belongs to the main menu alone, and Loading is not a place to go
    /// back to.
    /// </summary>
    public static TheoryData<string[], string, string[], bool> HistoryCases => new()
    {
        // opened in turn, shown after one back, history after it, exit button shown
        { [MenuNames.MainMenu, MenuNames.MapSelection, MenuNames.CreateRoomMenu], MenuNames.MapSelection, [MenuNames.MainMenu, MenuNames.MapSelection], false },
        { [MenuNames.MainMenu, MenuNames.MapSelection], MenuNames.MainMenu, [MenuNames.MainMenu], true },
        { [MenuNames.MainMenu, MenuNames.Settings, MenuNames.MainMenu, MenuNames.Settings], MenuNames.MainMenu, [MenuNames.MainMenu], true },
        { [MenuNames.Loading, MenuNames.MainMenu], MenuNames.MainMenu, [MenuNames.MainMenu], true },
        // Back on the main menu (after a room or a match) the old steps are gone.
        { [MenuNames.MainMenu, MenuNames.MapSelection, MenuNames.CreateRoomMenu, MenuNames.RoomMenu, MenuNames.MainMenu, MenuNames.CreateRoomMenu], MenuNames.MainMenu, [MenuNames.MainMenu], true },
        // A screen opened again ends the history there.
        { [MenuNames.MainMenu, MenuNames.MapSelection, MenuNames.CreateRoomMenu, MenuNames.LeaderBoard, MenuNames.CreateRoomMenu], MenuNames.MapSelection, [MenuNames.MainMenu, MenuNames.MapSelection], false },
    };

    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void BackWalksTheHistoryOfScreens(string[] opened, string shown, string[] history, bool exitShown)
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var menu = Menu(peer);
        peer.In(() =>
        {
            // Empties what starting on the main menu recorded, so that the history comes from this
            // case's list only.
            menu.ClearHistory();
            foreach (var name in opened) menu.OpenMenu(name);
            menu.BackToMM();
        });
        Assert.Equal(shown, Screen(peer));
        Assert.Equal(history, menu.History);
        Assert.Equal(exitShown, menu.BackButton!.transform.GetChild(0).gameObject.activeSelf);
        // The back button holds two children, of which exactly one is active: child 0 for exit on
        // the main menu, child 1 on the other screens.
        Assert.NotEqual(exitShown, menu.BackButton!.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void EscapeIsBackAndAnUnknownScreenShowsNothing()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var menu = Menu(peer);
        peer.In(() => menu.OpenMenu(MenuNames.Settings));
        // The key is only queued in the recorded input; the menu reacts to it in the step that
        // follows.
        peer.In(() => ((RecordedInput)peer.World.Input).TapKey(KeyCode.Escape));
        peers.Sim.Step();
        Assert.Equal(MenuNames.MainMenu, Screen(peer));

        var history = menu.History;
        // An unknown name hides the current screen without opening another and leaves no entry in
        // the history.
        peer.In(() => menu.OpenMenu("NoSuchScreen"));
        Assert.Null(Screen(peer));
        Assert.Equal(history, menu.History);
    }

    public static TheoryData<string, int, string> EscapeCases => new()
    {
        // the screen on show, Escape presses, the screen after them
        { MenuNames.MainMenu, 1, MenuNames.Exit },
        { MenuNames.MainMenu, 2, MenuNames.MainMenu },
        { MenuNames.Connect, 1, MenuNames.Exit },
        { MenuNames.Connect, 2, MenuNames.Connect }, // staying goes back to the lost connection, not to a menu without one
        { MenuNames.Loading, 1, MenuNames.Loading },
    };

    /// <summary>
    /// These screens have no earlier step to return to. On the main menu and on Connect the first
    /// Escape asks on the Exit screen and the second withdraws the question, so two presses end
    /// where they began; Loading ignores the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void EscapeOnScreensWithoutAStepBack(string open, int presses, string shown)
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        peer.In(() => Menu(peer).OpenMenu(open));
        for (var i = 0; i < presses; i++) Escape(peers, peer);
        Assert.Equal(shown, Screen(peer));
    }

    /// <summary>
    /// Each Escape may close one layer only: the open dropdown, the focused field, the password
    /// prompt, the advert, and with nothing left on top, the screen itself. Each part opens one
    /// layer over CreateRoomMenu and presses once, so a press that also reached the screen would
    /// show up in the screen check near the end.
    /// </summary>
    [Fact]
    public void EscapeClosesWhatSitsOnTopBeforeItLeavesTheScreen()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        // The router is registered as the world's service so that the focus the menu's widgets
        // take and the focus this test reads are the same.
        var router = new UiInputRouter(peer.World);
        peer.World.SetService(router);
        var menu = Menu(peer);
        peer.In(() => menu.OpenMenu(MenuNames.CreateRoomMenu));
        var search = Find<InputField>(peer, "SearchID")!;
        var modes = Find<Dropdown>(peer, "SearchMode")!;
        var ads = peer.In(() => AdPlayer.Create(peer.World, new AdSettings()).overlay!);

        peer.In(modes.Show);
        Escape(peers, peer);
        Assert.False(modes.IsExpanded);

        peer.In(() =>
        {
            // The layout has to be worked out before the rectangle is read, since the click is
            // aimed by it. Pressing and releasing 10 units inside the field's corner focuses it as
            // a real click would.
            UiTree.Layout(search.gameObject.GetComponentInParent<Canvas>()!);
            var at = search.RectTransform!.rect;
            router.PointerDown(new Vector2(at.x + 10, at.y + 10));
            router.PointerUp(new Vector2(at.x + 10, at.y + 10));
        });
        Assert.Same(search, router.Focused);
        var ended = 0;
        // The listener is added once the field has focus, so it counts only an end of editing
        // caused by the Escape that follows.
        peer.In(() => search.onEndEdit.AddListener(_ => ended++));
        Escape(peers, peer);
        Assert.Null(router.Focused);
        Assert.Equal(0, ended); // given up, not submitted (a chat line is not sent)

        var prompt = LobbyOf(peer).PasswordPrompt!;
        peer.In(prompt.Open);
        Escape(peers, peer);
        Assert.False(prompt.gameObject.activeSelf);

        // A full-screen ad keeps Escape until its close button shows; then Escape closes the ad alone.
        peer.In(() => ads.ShowInterstitial(null, () => { }));
        Escape(peers, peer);
        Assert.True(ads.IsShowingFullScreen);
        // Runs just past the delay before the close button shows, as the Escape before it had to
        // be ignored.
        peers.Sim.Run(AdOverlay.InterstitialCloseDelay + 0.1);
        Escape(peers, peer);
        Assert.False(ads.IsShowingFullScreen);
        // The Escape that closed the advert must not count as Back too; only the next one leaves
        // the screen.
        Assert.Equal(MenuNames.CreateRoomMenu, Screen(peer));

        Escape(peers, peer);
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
    }

    [Fact]
    public void ThePasswordPromptTakesTheTypingFromTheMomentItShowsFocused()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var router = new UiInputRouter(peer.World);
        peer.World.SetService(router);
        var menu = Menu(peer);
        var prompt = LobbyOf(peer).PasswordPrompt!;
        peer.In(prompt.Open);
        Assert.True(prompt.Field!.isFocused);
        Assert.Same(prompt.Field, router.Focused);
        // Text goes through the router and not into the field, which proves that opening the
        // prompt alone is enough to receive typing, with no click first.
        peer.In(() => router.TypeText("Open Sesame"));
        peer.In(router.Backspace);
        Assert.Equal("Open Sesam", prompt.Field.text);
    }

    /// <summary>
    /// One press followed by one step, so that successive presses are handled one at a time instead
    /// of together.
    /// </summary>
    private static void Escape(MenuPeers peers, SimulatedPeer peer)
    {
        peer.In(() => ((RecordedInput)peer.World.Input).TapKey(KeyCode.Escape));
        peers.Sim.Step();
    }

    [Fact]
    public void TheOptionsListOpensItsScreensAndReturnsToItsFirstEntry()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var bar = peer.In(() => Menu(peer).GetComponent<MenuBar>()!);
        var options = bar.options!;
        // Entry 2 opens Settings, and the list then falls back to entry 0. It works as a list of
        // commands, not as a stored choice.
        peer.In(() => options.value = 2);
        Assert.Equal(MenuNames.Settings, Screen(peer));
        Assert.Equal(0, options.value);
        // Entry 0 must open nothing, or the list's own return to it would move the player off the
        // screen just opened.
        peer.In(() => bar.OnSelectOption(0));
        Assert.Equal(MenuNames.Settings, Screen(peer));
    }

    [Fact]
    public void BackToTheCharacterScreenShowsTheChosenCharacterHalfASecondLater()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var characters = Menu(peer).Screen<CharacterMenu>().characters;
        Assert.All(characters, m => Assert.False(m.activeSelf)); // nothing shown before a screen asks
        // A fresh start stores defaults for character, weapon and map, so the later screens have
        // something to read before the player has chosen.
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.ClickedCharacter));
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.CLICKED_WEAPON));
        Assert.Equal("Map1", peer.World.Preferences.GetString(Keys.SELECTED_MAP));

        Press(peer, "Play");
        Press(peer, "CharacterButton", "Atlas");
        Assert.Equal("Atlas", peer.World.Preferences.GetString(Keys.SELECTED_PLAYER));
        Press(peer, "Next");
        Assert.All(characters, m => Assert.False(m.activeSelf));
        // Despite its name, BackToMM goes one step back: from the weapon screen to the character
        // screen.
        peer.In(Menu(peer).BackToMM);
        Assert.Equal(MenuNames.CharacterMenu, Screen(peer));
        // The two runs bracket the half second: after 0.4 s the model is still hidden, after 0.6 s
        // it shows. Atlas is number 2 in the list, and no other model may be active with it.
        peers.Sim.Run(0.4);
        Assert.False(characters[2].activeSelf);
        peers.Sim.Run(0.2);
        Assert.True(characters[2].activeSelf);
        Assert.Single(characters, m => m.activeSelf);
    }

    [Fact]
    public void ChoosingAWeaponStoresItsPlaceAndItemAndAMapIsTheOnlyOneMarked()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        Press(peer, "Play");
        Press(peer, "Next");
        Press(peer, "RifleButton", "AK5");
        // AK5 has the number 2 both as its place in the list and as its item, so the two keys
        // agree here although they are stored separately.
        Assert.Equal(2, peer.World.Preferences.GetInt(Keys.CLICKED_WEAPON));
        Assert.Equal(2, peer.World.Preferences.GetInt(Keys.SELECTED_WEAPON));
        Assert.Equal("AK5", peer.World.Preferences.GetString(Keys.SELECTED_WEAPON_NAME));
        Assert.Equal("90", peer.In(() => Menu(peer).Screen<WeaponMenu>().weaponProps.AMMO!.text));

        Press(peer, "Next");
        Press(peer, "ModeButton", "Domination");
        Assert.Equal("Domination", peer.World.Preferences.GetString(Keys.SELECTED_MODE));
        Assert.Equal(MenuNames.MapSelection, Screen(peer));
        Press(peer, "MapButton", "Desert Outpost");
        Assert.Equal(MenuNames.CreateRoomMenu, Screen(peer));
        Assert.Equal("Map2", peer.World.Preferences.GetString(Keys.SELECTED_MAP));
        // Hidden entries are searched as well, because choosing a map has already moved on to
        // CreateRoomMenu. A single ID in the result means that one entry is marked among them all.
        var marked = peer.In(() => peer.World.FindObjectsOfType<Game.Menus.Selection.MapsSetup>(includeInactive: true).Where(m => m.selected!.activeSelf).Select(m => m._ID).ToList());
        Assert.Equal(["Map2"], marked);
    }

    [Fact]
    public void BothMapListsDrawOnlyThePicturesTheyHave()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        Press(peer, "Play");
        Press(peer, "Next");
        Press(peer, "Next");
        Press(peer, "ModeButton", "Free For All");
        // The two lists sit on different screens, so at least one is hidden and has to be asked
        // for with includeInactive.
        var entries = peer.In(() => peer.World.FindObjectsOfType<Game.Menus.Selection.MapsSetup>(includeInactive: true)
            .Select(m => (m.Name, Preview: m.mapIMG, NamePicture: m.mapNameImg)).ToList());
        Assert.True(entries.Count >= 4, "the map screen's list and the room screen's list");
        // The map screen's list is given no name picture: its empty slot must not draw as a white box.
        Assert.All(entries, e =>
        {
            Assert.True(e.Preview is { enabled: true, sprite: not null }, $"{e.Name}: the preview is drawn");
            // A name picture may be missing altogether; if there is one, it is enabled exactly
            // when it has a sprite.
            Assert.True(e.NamePicture is null || e.NamePicture.enabled == (e.NamePicture.sprite is not null), $"{e.Name}: an empty name picture is not drawn");
        });
        // Makes sure the empty slot really occurs, as the check above would also pass if each
        // entry had a name picture.
        Assert.Contains(entries, e => e.NamePicture is { enabled: false });
    }

    [Fact]
    public void TheRoomScreensTabsSwitchItsPanelsAndTheLoadoutAndMapListsChooseForTheMatch()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var menu = Menu(peer);
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.WPID));
        Press(peer, "FindRoom");
        var tabs = peer.In(() => GameManager.instance!);
        // Returns the names of the active panels, so one comparison shows both that the right
        // panel is open and that the others are closed.
        string[] Open() => peer.In(() => tabs.menus.Where(m => m.gameObject.activeSelf).Select(m => m.Name).ToArray());
        Assert.Equal(["Room"], Open());
        Assert.DoesNotContain(menu.Screens, s => tabs.menus.Any(t => t.gameObject == s.gameObject)); // the tabs are not screens of the history

        Press(peer, "LoadoutTab");
        Assert.Equal(["Loadout"], Open());
        // Changing tabs swaps panels inside the room screen; the menu's current screen stays the
        // same.
        Assert.Equal(MenuNames.CreateRoomMenu, Screen(peer));
        Press(peer, "WeaponButton", "AK5");
        // A weapon chosen here writes its number under WPID and SELECTED_WEAPON and its name under
        // SELECTED_WEAPON_NAME, so the room screen and the weapon screen share the choice.
        Assert.Equal((2, 2, "AK5"), (peer.World.Preferences.GetInt(Keys.WPID), peer.World.Preferences.GetInt(Keys.SELECTED_WEAPON), peer.World.Preferences.GetString(Keys.SELECTED_WEAPON_NAME)));
        var marked = peer.In(() => peer.World.FindObjectsOfType<Game.Menus.Selection.WeaponUIHandler>().Where(w => w.selected!.activeSelf).Select(w => w.Name).ToList());
        Assert.Equal(["AK5"], marked);
        Assert.All(menu.Screen<WeaponMenu>().Guns, g => Assert.False(g.activeSelf)); // no model over the room screen

        Press(peer, "MapTab");
        Press(peer, "RoomMapButton", "Desert Outpost");
        Assert.Equal("Map2", peer.World.Preferences.GetString(Keys.SELECTED_MAP));
        // Choosing a map returns to the Room tab by itself, where the map's name is shown; the
        // bold tags are stripped before comparing.
        Assert.Equal(["Room"], Open());
        Assert.Equal("Desert Outpost", peer.In(() => Find<Engine.UI.Text>(peer, "Map")!.text.Replace("<b>", "").Replace("</b>", "")));

        // As with screens, an unknown tab name closes the open panel and opens none.
        peer.In(() => tabs.OpenMenu("NoSuchTab"));
        Assert.Empty(Open());
    }

    [Fact]
    public void ThePromotionLinksOpenInTheBrowser()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        Press(peer, "RateUs");
        Press(peer, "MoreGames");
        // The peer's browser backend records addresses instead of opening them, so the test can
        // read them in the order of the clicks.
        var browser = (RecordingBrowser)peer.World.Browser.Backend;
        // A trailing slash is trimmed from the opened addresses only, so the links in the store
        // content have to be written without one.
        Assert.Equal([peers.Content.Store.RateUsLink, peers.Content.Store.moreGamesLink], browser.Opened.Select(u => u.OriginalString.TrimEnd('/')));
    }
}
