/*
 * Defines how list entries are put together, so that lists can create them by template name.
 * Register pairs names with builder methods; some names come from the game data and settings, the
 * others are the constants here. A builder receives a bare GameObject, adds its frame, usually
 * through Root, then the entry's logic component, and stores the child widgets in that component's
 * fields. Texts and pictures start blank, to be filled by whoever instantiates the entry. Register
 * has to run before a screen instantiates an entry, which LeaderBoardScreen does while it is being
 * built.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus.LeaderBoard;
using Strikepoint.Game.Menus.Profile;
using Strikepoint.Game.Menus.Selection;
using Strikepoint.Game.Services.Notifications;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The entries the menu lists are made of, registered as templates by name.</summary>
public static class MenuTemplates
{
    /// <summary>
    /// These names are the link between Register and the code that instantiates; use the constants,
    /// since a mistyped name would find no builder.
    /// </summary>
    public const string CharacterButton = "CharacterButton";
    public const string RifleButton = "RifleButton";
    public const string AvatarButton = "AvatarButton";
    public const string LeaderBoardRow = "LeaderBoardRow";
    public const string RoomMapButton = "RoomMapButton";

    /// <summary>
    /// Both anchors are at half height, so a y offset of 0 centres a widget in the row whatever the
    /// row's height, and a negative y moves it up.
    /// </summary>
    private static readonly Vector2 Left = new(0, 0.5f);
    private static readonly Vector2 Right = new(1, 0.5f);

    public static void Register(World world, GameContent content)
    {
        var settings = content.Settings;
        var data = content.GameData;
        world.Templates.Register(data.ModesPrefab, ModeEntry);
        world.Templates.Register(data.MapsPrefab, MapEntry);
        world.Templates.Register(data.WeaponPrefab, WeaponEntry);
        world.Templates.Register(settings._roomTemplate, RoomEntry);
        world.Templates.Register(settings.RoomPlayerInstance, PlayerEntry);
        world.Templates.Register(settings.msgTemplate, ChatLine);
        world.Templates.Register(CharacterButton, ChoiceButton);
        // Characters and rifles share one builder, so a change to ChoiceButton shows in both
        // lists.
        world.Templates.Register(RifleButton, ChoiceButton);
        world.Templates.Register(AvatarButton, AvatarEntry);
        world.Templates.Register(LeaderBoardRow, BoardRow);
        // A second layout for the same MapsSetup component that MapEntry uses.
        world.Templates.Register(RoomMapButton, CompactMapEntry);
        ShowcaseModels.RegisterWeapons(world, content.Weapons);
    }

    /// <summary>
    /// Gives a row its size, background and, unless told otherwise, its Button. Builders that read
    /// the Button back with GetComponent depend on clickable being true; with false there is none
    /// to find.
    /// </summary>
    private static RectTransform Root(GameObject go, float height, bool clickable = true)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400, height);
        go.AddComponent<Image>().color = MenuStyle.SurfaceRaised;
        if (clickable) go.AddComponent<Button>();
        return rt;
    }

    /// <summary>
    /// The picture ends at 16 + 120 = 136 and the texts start at 160. In the 84 high row the centre
    /// is 42, so the name is centred at 27 and the description at 60.
    /// </summary>
    private static void ModeEntry(GameObject go)
    {
        // Five modes fit the list without scrolling.
        Root(go, 84);
        var modes = go.AddComponent<Modes>();
        modes.button = go.GetComponent<Button>();
        modes.ModePicture = Picture(go.transform, "Picture", null, Left, new Vector2(120, 64), new Vector2(MenuStyle.M, 0));
        modes.ModeName = Text(go.transform, "Name", "", MenuStyle.Heading, Left, new Vector2(600, 40), new Vector2(160, -15), bold: true);
        modes.Description = Text(go.transform, "Description", "", MenuStyle.Small, Left, new Vector2(880, 30), new Vector2(160, 18), color: MenuStyle.TextMuted);
        modes.selection = Highlight(go.transform);
    }

    /// <summary>
    /// The name can appear twice: as text on the left and as a picture at the right edge. The text
    /// starts at 210, clear of the picture that ends at 16 + 170 = 186.
    /// </summary>
    private static void MapEntry(GameObject go)
    {
        Root(go, 120);
        var map = go.AddComponent<MapsSetup>();
        map.button = go.GetComponent<Button>();
        map.mapIMG = Picture(go.transform, "Picture", null, Left, new Vector2(170, 96), new Vector2(MenuStyle.M, 0));
        map.mapNameImg = Picture(go.transform, "NamePicture", null, Right, new Vector2(120, 40), new Vector2(-MenuStyle.M, 0));
        map.label = Text(go.transform, "Name", "", MenuStyle.Heading, Left, new Vector2(500, 40), new Vector2(210, 0), bold: true);
        map.selected = Highlight(go.transform);
    }

    /// <summary>The room screen's map entry: a narrower card without the name picture.</summary>
    private static void CompactMapEntry(GameObject go)
    {
        // No mapNameImg is assigned in this variant, so code that fills a MapsSetup has to allow
        // for its absence. The picture spans 10 to 122 and the name starts at 136.
        Root(go, 84);
        var map = go.AddComponent<MapsSetup>();
        map.button = go.GetComponent<Button>();
        map.mapIMG = Picture(go.transform, "Picture", null, Left, new Vector2(112, 64), new Vector2(MenuStyle.S + 2, 0));
        map.label = Text(go.transform, "Name", "", MenuStyle.Body, Left, new Vector2(230, 36), new Vector2(136, 0), bold: true);
        map.selected = Highlight(go.transform);
    }

    /// <summary>
    /// Height 64 leaves 8 above and below the 48 high icon, the same as the margin on its left.
    /// </summary>
    private static void WeaponEntry(GameObject go)
    {
        Root(go, 64);
        var weapon = go.AddComponent<WeaponUIHandler>();
        weapon.button = go.GetComponent<Button>();
        weapon.WeaponIMG = Picture(go.transform, "Icon", null, Left, new Vector2(80, 48), new Vector2(MenuStyle.S, 0));
        weapon.label = Text(go.transform, "Name", "", MenuStyle.Body, Left, new Vector2(240, 36), new Vector2(104, 0), bold: true);
        weapon.selected = Highlight(go.transform);
    }

    /// <summary>A character or weapon button: the icon as child 0, the name, the highlight.</summary>
    private static void ChoiceButton(GameObject go)
    {
        Root(go, 72);
        // Must stay the first child added. Only the highlight is stored in CharacterSelection; the
        // icon, name and Button have no field here and are reached through the object itself.
        Picture(go.transform, "Icon", null, Left, new Vector2(88, 56), new Vector2(MenuStyle.S, 0));
        Text(go.transform, "Name", "", MenuStyle.Heading, Left, new Vector2(260, 40), new Vector2(112, 0), bold: true);
        go.AddComponent<CharacterSelection>().selection = Highlight(go.transform);
    }

    private static void RoomEntry(GameObject go)
    {
        Root(go, MenuStyle.RowHeight);
        // Lets the whole row be dimmed or made unresponsive at once, not widget by widget.
        go.AddComponent<CanvasGroup>();
        var room = go.AddComponent<RoomListEntry>();
        room.SelectAction = go.GetComponent<Button>();
        // The lock and open marks share one box and both start active, so whoever fills the row
        // must hide one of them. They are kept as GameObjects for that reason.
        room._lock = Text(go.transform, "Lock", "<b>LOCKED</b>", MenuStyle.Small, Left, new Vector2(80, 30), new Vector2(MenuStyle.M, 0), color: MenuStyle.Accent).gameObject;
        room.openSymbol = Text(go.transform, "Open", "OPEN", MenuStyle.Small, Left, new Vector2(80, 30), new Vector2(MenuStyle.M, 0), color: MenuStyle.Success).gameObject;
        // Columns are fixed: marks 16 to 96, room name 96 to 226, mode 236 to 396, map 400 to 550.
        // The player count hangs from the right edge instead.
        room.RoomName = Text(go.transform, "RoomName", "", MenuStyle.Body, Left, new Vector2(130, 30), new Vector2(96, 0));
        room.ModeName = Text(go.transform, "ModeName", "", MenuStyle.Small, Left, new Vector2(160, 30), new Vector2(236, 0), color: MenuStyle.TextMuted);
        room.MapName = Text(go.transform, "MapName", "", MenuStyle.Small, Left, new Vector2(150, 30), new Vector2(400, 0), color: MenuStyle.TextMuted);
        room.PlayersCount = Text(go.transform, "Players", "", MenuStyle.Body, Right, new Vector2(56, 30), new Vector2(-MenuStyle.M, 0), TextAnchor.MiddleRight);
        room.selection = Highlight(go.transform);
    }

    /// <summary>
    /// A row for display only, so it has no Button. The host mark starts active and is stored as a
    /// GameObject, so it can be switched off for players who are not the host.
    /// </summary>
    private static void PlayerEntry(GameObject go)
    {
        Root(go, 60, clickable: false);
        var entry = go.AddComponent<PlayerInstance>();
        entry.Pick = Picture(go.transform, "Avatar", null, Left, new Vector2(44, 44), new Vector2(MenuStyle.S, 0));
        entry.Pname = Text(go.transform, "Name", "", MenuStyle.Heading, Left, new Vector2(320, 40), new Vector2(68, 0));
        entry.masterMark = Text(go.transform, "Host", "<b>HOST</b>", MenuStyle.Small, Right, new Vector2(80, 30), new Vector2(-MenuStyle.M, 0), TextAnchor.MiddleRight, MenuStyle.Accent).gameObject;
    }

    /// <summary>
    /// Skips Root because a chat line has neither background nor Button.
    /// </summary>
    private static void ChatLine(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(400, 28);
        go.AddComponent<CanvasGroup>();
        var message = go.AddComponent<Message>();
        message.msg = Text(go.transform, "Text", "", MenuStyle.Small, Left, new Vector2(440, 28), new Vector2(MenuStyle.S, 0));
        // The line is a fixed 28 high, so wrapped text would run into the next message.
        message.msg.wrap = false;
    }

    /// <summary>
    /// A square tile, so it cannot use Root, which makes rows 400 wide. The 68 picture is centred
    /// in 84, leaving a border of 8 on each side.
    /// </summary>
    private static void AvatarEntry(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(84, 84);
        go.AddComponent<Image>().color = MenuStyle.SurfaceRaised;
        var model = go.AddComponent<AvatarModel>();
        model.button = go.AddComponent<Button>();
        model.pickture = Picture(go.transform, "Picture", null, new Vector2(0.5f, 0.5f), new Vector2(68, 68));
        model.selectedObject = Highlight(go.transform);
    }

    /// <summary>
    /// From the left: rank 16 to 66, badge 74 to 108, avatar 120 to 164, name from 180. Measured
    /// from the right edge: points 16 to 156, level number 190 to 250, bar 260 to 460. The two
    /// groups are anchored apart, so the row's width only changes the gap between them.
    /// </summary>
    private static void BoardRow(GameObject go)
    {
        Root(go, MenuStyle.RowHeight, clickable: false);
        var row = go.AddComponent<LeaderBoardPlayer>();
        row.TemplateRankText = "";
        row.Rank = Text(go.transform, "Rank", "", MenuStyle.Heading, Left, new Vector2(50, 40), new Vector2(MenuStyle.M, 0), TextAnchor.MiddleCenter, bold: true);
        row.PictureRankBadge = Picture(go.transform, "Badge", null, Left, new Vector2(34, 34), new Vector2(74, 0));
        // Order matters, as the array is read by position: 0 is gold, 1 silver, 2 bronze.
        row.badges = [Badge("gold", new Color(1f, 0.8f, 0.2f)), Badge("silver", new Color(0.78f, 0.8f, 0.85f)), Badge("bronze", new Color(0.8f, 0.5f, 0.25f))];
        row.picture = Picture(go.transform, "Avatar", null, Left, new Vector2(44, 44), new Vector2(120, 0));
        row.Pname = Text(go.transform, "Name", "", MenuStyle.Body, Left, new Vector2(360, 36), new Vector2(180, 0));
        row.levelbar = Bar(go.transform, "LevelBar", Right, new Vector2(200, 10), new Vector2(-260, 0));
        row.leveltext = Text(go.transform, "Level", "", MenuStyle.Body, Right, new Vector2(60, 36), new Vector2(-190, 0), TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        row.points = Text(go.transform, "Points", "", MenuStyle.Heading, Right, new Vector2(140, 40), new Vector2(-MenuStyle.M, 0), TextAnchor.MiddleRight, MenuStyle.Accent, bold: true);
    }

    private static Sprite Badge(string name, Color color) => new($"badge-{name}", color, "");
}
