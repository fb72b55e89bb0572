/*
 * Checks the contract between the menu and its screens: how a screen is registered, when its
 * enter, leave and back hooks run, and how missing wiring is reported. AddArchive builds an extra
 * screen inside a running menu, and ArchiveScreen records the hooks called on it, so the tests can
 * compare the exact sequence. The last test uses a bare world without a menu scene, where each
 * required part is missing until the test adds it.
 */
using Strikepoint.Content.Menus;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Selection;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Tests.Lobby;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class MenuScreenTests
{
    /// <summary>A screen of its own logic, as a newcomer adds one: it counts what the menu does to it.</summary>
    private sealed class ArchiveScreen : MenuScreen
    {
        /// <summary>
        /// Grows through the whole test and is never cleared, so each check compares all the calls
        /// since the screen was made.
        /// </summary>
        public List<string> Calls { get; } = new();
        public bool KeepsBack { get; set; }

        protected override void OnEnter() => Calls.Add("enter");

        protected override void OnLeave() => Calls.Add("leave");

        /// <summary>
        /// Returning true tells the menu that the screen has dealt with Back itself, and the menu
        /// then stays on it.
        /// </summary>
        protected override bool OnBack() => KeepsBack;
    }

    /// <summary>
    /// Builds the screen from a context made of the running menu's own parts, within the peer's
    /// world. MenuWidgets.Screen also registers it under the given name, which is why calling this
    /// twice on one peer throws.
    /// </summary>
    private static ArchiveScreen AddArchive(SimulatedPeer peer, MenuPeers peers) => peer.In(() =>
    {
        var menu = Menu(peer);
        var context = new MenuSceneContext(menu.transform, menu, LobbyOf(peer), menu.GetComponent<MenuBar>()!, peers.Content);
        var archive = MenuWidgets.Screen<ArchiveScreen>(context, "Archive");
        MenuWidgets.Button(archive.transform, "ArchiveBack", "Back", default, new(100, 40), default, ButtonKind.Secondary, menu.BackToMM);
        return archive;
    });

    [Fact]
    public void AScreenItsBuilderRegistersIsEnteredAndLeftAndBackReturnsToTheScreenBefore()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var archive = AddArchive(peer, peers);
        var menu = Menu(peer);
        Assert.False(archive.gameObject.activeSelf); // added while the menu runs, it starts hidden

        peer.In(() => menu.OpenMenu(MenuNames.Settings));
        peer.In(() => menu.OpenMenu("Archive"));
        Assert.Equal("Archive", Screen(peer));
        Assert.Equal([MenuNames.MainMenu, MenuNames.Settings, "Archive"], menu.History);
        // Opening Settings first has not touched the archive: hooks run only for the screen that
        // is entered or left.
        Assert.Equal(["enter"], archive.Calls);
        Assert.True(menu.BackButton!.activeSelf);

        Press(peer, "ArchiveBack");
        Assert.Equal(MenuNames.Settings, Screen(peer));
        Assert.Equal(["enter", "leave"], archive.Calls);
        Assert.Equal([MenuNames.MainMenu, MenuNames.Settings], menu.History);

        // Escape is Back on a screen that says nothing else; a screen that takes Back keeps the player.
        peer.In(() => menu.OpenMenu("Archive"));
        peer.In(() => ((RecordedInput)peer.World.Input).TapKey(KeyCode.Escape));
        peers.Sim.Step();
        Assert.Equal(MenuNames.Settings, Screen(peer));
        archive.KeepsBack = true;
        peer.In(() => menu.OpenMenu("Archive"));
        // Back goes to the screen first. With KeepsBack set nothing is left, so the list below
        // ends in a third "enter" without a "leave".
        peer.In(menu.BackToMM);
        Assert.Equal("Archive", Screen(peer));
        Assert.Equal(["enter", "leave", "enter", "leave", "enter"], archive.Calls);

        // Leaving for a screen closes it once, however many screens the menu hides.
        peer.In(menu.ClearMenu);
        Assert.Null(Screen(peer));
        Assert.Equal("leave", archive.Calls[^1]);
        // Three visits, each with one enter and one leave, make six calls. A menu that told each
        // hidden screen to leave would add more.
        Assert.Equal(6, archive.Calls.Count);
    }

    [Fact]
    public void TheChosenCharacterDoesNotFollowAPlayerWhoLeftItsScreenBeforeItShowed()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var characters = Menu(peer).Screen<CharacterMenu>().characters;
        Press(peer, "Play");
        // The model is due half a second after the screen opens. Leaving at 0.2 s and running to
        // 0.8 s passes that moment, so a pending show that was not dropped would appear over the
        // main menu.
        peers.Sim.Run(0.2);
        peer.In(Menu(peer).BackToMM);
        peers.Sim.Run(0.6);
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
        Assert.All(characters, m => Assert.False(m.activeSelf));
    }

    [Fact]
    public void AScreenIsRegisteredOnceUnderAName()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        AddArchive(peer, peers);
        var twice = Assert.Throws<InvalidOperationException>(() => AddArchive(peer, peers));
        Assert.Contains("a second screen named \"Archive\"", twice.Message, StringComparison.Ordinal);
        // Here the object has a name but the screen's own Name is not set. The message quotes the
        // object's name, so the builder can find the screen.
        var nameless = Assert.Throws<ArgumentException>(() => peer.In(() =>
            Menu(peer).Register(new GameObject("Nameless", Menu(peer).transform).AddComponent<MenuScreen>())));
        Assert.Contains("\"Nameless\" has no name", nameless.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingWiringFailsWithTheNameOfWhatIsMissing()
    {
        using var world = new World();
        // Entering the world makes it the current one, so the objects created below belong to it
        // and the static lookups search it.
        using var scope = world.Enter();

        // A screen kind the scene never registered, and the menu and the records' door of a world that has none.
        var canvas = new GameObject("MenuCanvas");
        // The object is switched off before the component is added, which holds back its start
        // until the screens are registered and it is switched on again.
        canvas.SetActive(false);
        var menu = canvas.AddComponent<MenuController>();
        var unregistered = Assert.Throws<InvalidOperationException>(() => menu.Screen<WeaponMenu>());
        Assert.Contains("no WeaponMenu screen is registered", unregistered.Message, StringComparison.Ordinal);
        Assert.Contains("no menu controller", Assert.Throws<InvalidOperationException>(() => MenuController.Required).Message, StringComparison.Ordinal);
        Assert.Contains("no Database object", Assert.Throws<InvalidOperationException>(() => Database.Required).Message, StringComparison.Ordinal);
        Assert.Contains("has no NetworkService", Assert.Throws<InvalidOperationException>(() => world.RequireService<NetworkService>()).Message, StringComparison.Ordinal);

        // A registered screen whose builder left out the catalogue fails the menu's start by name, and says so in the log.
        var characters = new GameObject("CharacterMenu", canvas.transform).AddComponent<CharacterMenu>();
        // The name has to be set before Register, which refuses a nameless screen. Data is left
        // unset on purpose, as that is the wiring under test.
        characters.Name = MenuNames.CharacterMenu;
        menu.Register(characters);
        canvas.SetActive(true);
        // The menu's start runs in this step. Its exception does not come out of Step but ends up
        // in the world's log, so the test reads the log instead of catching.
        world.Step(1f / 60);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("CharacterMenu.Data is not wired", StringComparison.Ordinal));

        // A lobby without its menu and password panel does not wake.
        var lobby = new GameObject("LobbyManager");
        lobby.SetActive(false);
        lobby.AddComponent<LobbyManager>();
        // The lobby checks its wiring as it wakes, so the error is in the log as soon as the
        // object is active, with no step needed.
        lobby.SetActive(true);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("LobbyManager.Menu is not wired", StringComparison.Ordinal));
    }
}
