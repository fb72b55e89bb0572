/*
 * Builds the online play screens and connects their controls to the room menu, the lobby and the
 * tab switcher. Build makes the room screen, with a tabbed create card beside the searchable room
 * list, and then the waiting room with its player list and timer. BuildPasswordPanel is a separate
 * entry point that its caller must run, since Build does not. The lobby, the menu and the game
 * content must already be in the context, because their members are read and bound while the
 * widgets are made. Buttons call the lobby directly, and the lobby reads the password through the
 * field stored in it.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Networking;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The room screen (create one, or find one in the list), the waiting room and the password panel.</summary>
public static class RoomScreens
{
    /// <summary>The waiting room's timer is a scene object of the room: the same id on every peer.</summary>
    public const int RoomTimerViewId = 2;

    private static readonly Vector2 TopLeft = new(0, 0);

    public static void Build(MenuSceneContext c)
    {
        BuildRoomMenu(c);
        BuildWaitingRoom(c);
    }

    private static void BuildRoomMenu(MenuSceneContext c)
    {
        var rooms = Screen<RoomsMenu>(c, MenuNames.CreateRoomMenu);
        // The menu gets its data, weapons and templates here, while the empty lists they are meant
        // for are assigned further down as each tab is built.
        rooms.Data = c.Content.GameData;
        rooms.Weapons = c.Content.Weapons;
        rooms.RoomTemplate = c.Content.Settings._roomTemplate;
        rooms.MapPrefab = MenuTemplates.RoomMapButton;
        var screen = rooms.transform;
        Text(screen, "Title", "PLAY ONLINE", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);

        // Left: a new room for the selection, with tabs for its map and the weapon carried.
        var card = Card("Create", screen, TopLeft, new Vector2(440, 520), new Vector2(64, 156));
        // The GameManager on this card works as its tab switcher. Its menus list is filled by Tab,
        // one entry per call, and is searched by name below.
        var tabs = card.gameObject.AddComponent<GameManager>();
        var panel = card.gameObject.AddComponent<CreateRoom>();
        // Only the room tab's panel is kept in a variable, because its content follows at once.
        // The other two are found again through the switcher.
        var create = Tab(card, tabs, CreateRoom.RoomTab, "Room", 0);
        Tab(card, tabs, CreateRoom.MapTab, "Map", 1);
        Tab(card, tabs, CreateRoom.LoadoutTab, "Loadout", 2);
        var rule = Rect("Rule", card.transform, TopLeft, new Vector2(392, 2), new Vector2(MenuStyle.L, 72));
        rule.gameObject.AddComponent<Image>().color = MenuStyle.Accent.WithAlpha(0.6f);

        // A running position shared with Line, which moves it down after each line. It goes 92,
        // 128, 164, 200, and the extra 8 puts the room ID caption at 208; adding 90 puts the
        // password caption at 298.
        var y = 92f;
        // Makes a caption and an empty value beside it, and returns the value for the panel to
        // fill. The order of the calls is the order on screen, since each one moves y by 36.
        Text Line(string caption)
        {
            Text(create, $"{caption}Caption", caption.ToUpperInvariant(), MenuStyle.Caption, TopLeft, new Vector2(160, 30), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
            var value = Text(create, caption, "", MenuStyle.Body, TopLeft, new Vector2(230, 30), new Vector2(180, y), bold: true);
            y += 36;
            return value;
        }
        panel.GameModeName = Line("Mode");
        panel.MapName = Line("Map");
        panel.MaxPlayerLimit = Line("Players");
        y += 8;
        Text(create, "RoomIdCaption", "ROOM ID (SHARE IT WITH FRIENDS)", MenuStyle.Caption, TopLeft, new Vector2(390, 24), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
        panel.RoomID = Input(create, "RoomID", "", TopLeft, new Vector2(270, MenuStyle.FieldHeight), new Vector2(MenuStyle.L, y + 26), InputContentType.Alphanumeric, 8);
        // The ID is shown for copying only, so the player cannot type in the field.
        panel.RoomID.interactable = false;
        // No action is passed here; the button is handed to the panel through its copy field
        // instead.
        panel.copy = Button(create, "Copy", "Copy", TopLeft, new Vector2(110, MenuStyle.FieldHeight), new Vector2(306, y + 26), ButtonKind.Secondary, null);
        y += 90;
        Text(create, "PasswordCaption", "PASSWORD (OPTIONAL)", MenuStyle.Caption, TopLeft, new Vector2(390, 24), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
        // The field goes to the lobby rather than to the panel, as CreateRoom takes no argument
        // and the text has no other way to reach it.
        c.Lobby.password = Input(create, "Password", "Leave empty for an open room", TopLeft, new Vector2(392, MenuStyle.FieldHeight), new Vector2(MenuStyle.L, y + 26), InputContentType.Password, 24);
        c.Lobby.createBtn = Button(create, "CreateRoom", "Create room", new Vector2(0, 1), new Vector2(392, MenuStyle.ButtonHeight), new Vector2(MenuStyle.L, -MenuStyle.L), ButtonKind.Primary, c.Lobby.CreateRoom);

        // The map tab: the room screen's own map list (picking one comes back to the room tab).
        var maps = tabs.menus.Single(m => m.Name == CreateRoom.MapTab).transform;
        rooms.RoomMapContent = List(maps, "RoomMaps", TopLeft, new Vector2(392, 404), new Vector2(MenuStyle.L, 92));
        // The loadout tab: the lobby's weapon list.
        var loadout = tabs.menus.Single(m => m.Name == CreateRoom.LoadoutTab).transform;
        Text(loadout, "LoadoutHint", "THE WEAPON YOU CARRY INTO THE MATCH", MenuStyle.Caption, TopLeft, new Vector2(392, 24), new Vector2(MenuStyle.L, 88), color: MenuStyle.TextMuted);
        rooms.WeaponConten = List(loadout, "Loadout", TopLeft, new Vector2(392, 372), new Vector2(MenuStyle.L, 124));

        // Right: the rooms of the lobby.
        var list = Card("Rooms", screen, TopLeft, new Vector2(688, 520), new Vector2(528, 156), "Rooms");
        // The panel holds two lines of fields with one gap between them: the ID search above, the
        // three choosers below.
        var filter = Rect("Search", list.transform, TopLeft, new Vector2(640, 2 * MenuStyle.FieldHeight + MenuStyle.S), new Vector2(MenuStyle.L, 80));
        rooms.filterPanel = filter.gameObject;
        // The menu's own search object is filled in place, so SearchforRoom finds the controls
        // without being passed them.
        var search = rooms.RoomSearchParams;
        search.RoomID = Input(filter.transform, "SearchID", "Room ID", TopLeft, new Vector2(340, MenuStyle.FieldHeight), default, InputContentType.Alphanumeric, 8);
        Button(filter.transform, "SearchButton", "Search", TopLeft, new Vector2(140, MenuStyle.FieldHeight), new Vector2(352, 0), ButtonKind.Secondary, rooms.SearchforRoom);
        // Without an identifier the choosers narrow the list; option 0 of each is "any".
        var choosersY = MenuStyle.FieldHeight + MenuStyle.S;
        var data = c.Content.GameData;
        // The added first option shifts the rest by one: GameModes[0] is option 1, so a chosen
        // index must be lowered by one to find its mode. Reordering the options changes what an
        // index means.
        search.mode = Dropdown(filter.transform, "SearchMode", TopLeft, new Vector2(232, MenuStyle.FieldHeight), new Vector2(0, choosersY),
            ["Any mode", .. data.GameModes.Select(m => m.Name)]);
        // The maps are shifted by one in the same way. When the map array is null, the list holds
        // just "Any map".
        search.Map = Dropdown(filter.transform, "SearchMap", TopLeft, new Vector2(216, MenuStyle.FieldHeight), new Vector2(244, choosersY),
            ["Any map", .. (data.maps._Maps ?? []).Select(m => m.name)]);
        // These options are fixed text, so their order is the meaning: 0 is any room, 1 open, 2
        // locked.
        search.isProtected = Dropdown(filter.transform, "SearchLock", TopLeft, new Vector2(168, MenuStyle.FieldHeight), new Vector2(472, choosersY),
            ["Any room", "Open", "Locked"]);
        // The button belongs to the card and not to the filter panel, so it stays visible if that
        // panel is switched off.
        Button(list.transform, "ClearSearch", "Show all", TopLeft, new Vector2(136, MenuStyle.FieldHeight), new Vector2(528, 80), ButtonKind.Quiet, rooms.ClearSearch);
        // The list starts below the filter panel: its top at 80, its two fields and their gap,
        // then a margin.
        var listTop = 80 + 2 * MenuStyle.FieldHeight + MenuStyle.S + MenuStyle.M;
        // The height is what remains of the card's 520 after the button strip at the bottom and
        // its margins. The 520 repeats the card's size above, so the two must change together.
        var listSize = new Vector2(640, 520 - MenuStyle.L - MenuStyle.ButtonHeight - MenuStyle.M - listTop);
        rooms.RoomContent = List(list.transform, "RoomList", TopLeft, listSize, new Vector2(MenuStyle.L, listTop));
        // The label covers the same area as the list, to stand in its place while there are no
        // rooms. The menu keeps the object rather than the text, so it can switch the whole label
        // on and off.
        rooms.NoRoomsLabel = Text(list.transform, "NoRooms", "No open rooms yet. Create one!", MenuStyle.Body, TopLeft, listSize, new Vector2(MenuStyle.L, listTop),
            TextAnchor.MiddleCenter, MenuStyle.TextMuted).gameObject;
        Button(list.transform, "JoinRoom", "Join", new Vector2(0, 1), new Vector2(150, MenuStyle.ButtonHeight), new Vector2(MenuStyle.L, -MenuStyle.L), ButtonKind.Primary, c.Lobby.JoinRoom);
        // Watching takes no place: a running or full room still takes spectators up to its limit.
        Button(list.transform, "WatchRoom", "Watch", new Vector2(0, 1), new Vector2(130, MenuStyle.ButtonHeight), new Vector2(MenuStyle.L + 162, -MenuStyle.L), ButtonKind.Secondary, c.Lobby.WatchRoom);
        // Each offset is the previous one plus that button's width and a gap of 12: 150 + 12 = 162
        // for Watch, then 162 + 130 + 12 = 304 here. A wider button moves those after it.
        Button(list.transform, "QuickMatch", "Quick match", new Vector2(0, 1), new Vector2(200, MenuStyle.ButtonHeight), new Vector2(MenuStyle.L + 304, -MenuStyle.L), ButtonKind.Secondary, c.Lobby.StartGameMatching);
        Button(list.transform, "Refresh", "Refresh", new Vector2(1, 1), new Vector2(120, MenuStyle.ButtonHeight), new Vector2(-MenuStyle.L, -MenuStyle.L), ButtonKind.Quiet, c.Lobby.RefreshRoomList);
    }

    /// <summary>One tab of the create card: its button in the strip at the top and its panel over the rest, shown by the switcher.</summary>
    private static Transform Tab(RectTransform card, GameManager tabs, string name, string label, int index)
    {
        // Three tabs and two gaps take 3 * 124 + 2 * 10 = 392, the width of the rule under them. A
        // fourth tab would not fit at this width.
        const float TabWidth = 124, TabGap = 10;
        var button = Button(card.transform, $"{name}Tab", label, TopLeft, new Vector2(TabWidth, 44), new Vector2(MenuStyle.L + index * (TabWidth + TabGap), MenuStyle.L - 4),
            ButtonKind.Quiet, () => tabs.OpenMenu(name), MenuStyle.Small);
        var mark = Rect("Mark", button.transform, new Vector2(0.5f, 1), new Vector2(TabWidth, 4), default, new Vector2(0.5f, 1));
        mark.gameObject.AddComponent<Image>().color = MenuStyle.Accent;
        // Each tab listens for itself: when the switcher reports an opened name, only the mark
        // whose name matches stays lit.
        tabs.Opened += opened => mark.gameObject.SetActive(opened == name);
        var panel = new GameObject($"{name}Panel", card.transform);
        panel.AddComponent<RectTransform>().Stretch();
        // The name is set on the entry just added, found as the last one. OpenMenu and the Single
        // lookups go by this name, so nothing may be added between these two lines.
        tabs.menus.Add(panel.AddComponent<Menu>());
        tabs.menus[^1].Name = name;
        return panel.transform;
    }

    private static void BuildWaitingRoom(MenuSceneContext c)
    {
        // The menu receives the lobby and the player row template, and the list built below is
        // where those rows belong.
        var screen = Screen<WaitingRoomMenu>(c, MenuNames.RoomMenu);
        screen.Lobby = c.Lobby;
        screen.PlayerTemplate = c.Content.Settings.RoomPlayerInstance;
        var t = screen.transform;
        Text(t, "Title", "WAITING ROOM", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);
        var card = Card("Players", t, TopLeft, new Vector2(620, 520), new Vector2(64, 156), "Players");
        screen.PlayerContent = List(card.transform, "PlayerList", TopLeft, new Vector2(572, 300), new Vector2(MenuStyle.L, 84));
        screen.RoomStatus = Text(card.transform, "RoomStatus", "", MenuStyle.Body, TopLeft, new Vector2(572, 30), new Vector2(MenuStyle.L, 396), color: MenuStyle.TextMuted);

        var side = Card("Timer", t, TopLeft, new Vector2(500, 190), new Vector2(716, 156), "Time waited");
        // The view sits on the same object as the timer, which ties the constant ID to this timer.
        // The ID must not be used by another scene object of the room.
        side.gameObject.AddComponent<NetworkView>().sceneViewId = RoomTimerViewId;
        var timer = side.gameObject.AddComponent<RoomTimer>();
        timer.timerText = Text(side.transform, "TimerText", "0 : 0", MenuStyle.Display, TopLeft, new Vector2(452, 90), new Vector2(MenuStyle.L, 80), TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        // The button stands on the screen, outside the timer's card, but the timer also keeps a
        // reference to it.
        timer.leaveRoom = Button(t, "LeaveRoom", "Leave room", new Vector2(0, 1), new Vector2(220, MenuStyle.ButtonHeight), new Vector2(64 + MenuStyle.L, -64), ButtonKind.Danger, c.Lobby.LeaveRoom);
        screen.StartNowBtn = Button(t, "StartNow", "Start now with bots", new Vector2(0, 1), new Vector2(320, MenuStyle.ButtonHeight), new Vector2(64 + 260, -64), ButtonKind.Primary, c.Lobby.StartWithBots);
        // Hidden from the start. Nothing in this builder shows it again, so that is left to code
        // holding StartNowBtn.
        screen.StartNowBtn.gameObject.SetActive(false);
    }

    /// <summary>The panel over every screen that asks for a protected room's password.</summary>
    public static GameObject BuildPasswordPanel(MenuSceneContext c)
    {
        // The parent is the canvas and not a screen, so the panel does not vanish with the screen
        // it was opened from.
        var shade = new GameObject("PasswordPanel", c.Canvas);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().color = new Engine.Rendering.Color(0, 0, 0, 0.6f);
        var card = Card("Card", shade.transform, new Vector2(0.5f, 0.5f), new Vector2(520, 280), default, "Protected room");
        Text(card.transform, "Hint", "This room needs its password.", MenuStyle.Body, TopLeft, new Vector2(470, 30), new Vector2(MenuStyle.L, 84), color: MenuStyle.TextMuted);
        // The prompt sits on the shade itself and gets the lobby, the menu and its field before it
        // is published to the lobby below.
        var prompt = shade.AddComponent<PasswordPrompt>();
        prompt.Lobby = c.Lobby;
        prompt.Menu = c.Menu;
        prompt.Field = Input(card.transform, "PasswordInput", "Password", TopLeft, new Vector2(472, MenuStyle.FieldHeight), new Vector2(MenuStyle.L, 126), InputContentType.Password, 24);
        Button(card.transform, "SubmitPassword", "Join", new Vector2(0, 1), new Vector2(228, MenuStyle.ButtonHeight), new Vector2(MenuStyle.L, -MenuStyle.L), ButtonKind.Primary, prompt.Submit);
        Button(card.transform, "CancelPassword", "Cancel", new Vector2(1, 1), new Vector2(228, MenuStyle.ButtonHeight), new Vector2(-MenuStyle.L, -MenuStyle.L), ButtonKind.Secondary, prompt.Close);
        // From here the lobby can reach the prompt. The panel is then registered as an overlay
        // with the menu and hidden, so it starts closed.
        c.Lobby.PasswordPrompt = prompt;
        c.Menu.RegisterOverlay(shade);
        shade.SetActive(false);
        return shade;
    }
}
