/*
 * Creates the match canvas, fills it with widgets placed by code and hands those the match must
 * reach to the shared MapSceneObjects. Build runs the steps in order: the crosshair's arms are
 * made early because the combat HUD takes them. BuildScreens then fills one record per mode kind
 * with its clock, its display and its end board. The scene builder reads those records right
 * afterwards for the summary, so Build has to run first. Play-time changes are left to components
 * such as CombatHud, which get references to the widgets here. Anchors are fractions of the
 * parent, with y growing downwards.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Content.Scenes;
using Strikepoint.Game.MatchRules.Modes;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The in-match HUD: per mode kind the clock and team displays and the end score board, the
/// opening count-down, the kill label and a crosshair. Displays and boards start hidden.
/// </summary>
internal sealed class MatchHudBuilder
{
    public const int SortingOrder = 10;

    /// <summary>The mode kinds the match has rules for, each with its own displays.</summary>
    public static IReadOnlyList<ModeCheck> ModeKinds => MatchModes.Kinds;

    /// <summary>
    /// Zero is the top edge, so a positive y offset moves a widget down from there and a negative
    /// one would push it off the screen.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 0);

    /// <summary>
    /// Read for the match clocks and for the points of the first flag zone, which set the length of
    /// the flag bars.
    /// </summary>
    private readonly MapLayout _layout;
    /// <summary>
    /// Searched by WhichMode for a kind's win target; a kind without an entry still gets its
    /// displays, with a bar maximum of 1.
    /// </summary>
    private readonly IReadOnlyList<Mode> _modes;
    /// <summary>
    /// Receives the canvas, labels, menu widgets and screens as they are built; this class only
    /// writes to it.
    /// </summary>
    private readonly MapSceneObjects _objects;

    public MatchHudBuilder(MapLayout layout, IReadOnlyList<Mode> modes, MapSceneObjects objects)
    {
        _layout = layout;
        _modes = modes;
        _objects = objects;
    }

    /// <summary>
    /// Call it once per MapSceneObjects: a second call would make another canvas and append a
    /// second set of screens to the list, while single references such as NoOfKills would move to
    /// the new widgets.
    /// </summary>
    public void Build(string mapTitle)
    {
        var hud = Canvas.Create("MatchHud", SortingOrder);
        _objects.Hud = hud;
        var root = hud.transform;
        Label("MapName", root, $"<b>{mapTitle.ToUpperInvariant()}</b>", 18, Vector2.Zero, new Vector2(400, 30), new Vector2(20, 16), CaptionColor, TextAnchor.UpperLeft);
        var arms = BuildCrosshair(root);
        BuildKillLabel(root);
        // The order of ModeKinds becomes the order of Screens. It matters to the scene builder,
        // which takes the first screen that counts team kills for the summary's totals.
        foreach (var kind in ModeKinds) _objects.Screens.Add(BuildScreens(root, kind));
        BuildCountDown(root);
        BuildCombat(root, arms);
        BuildProtectionBadge(root);
        BuildMatchMenu(root);
        FrameRateCornerBuilder.Build(root);
        VoiceHudBuilder.Build(root);
    }

    /// <summary>Under the crosshair while a fresh spawn cannot be hurt.</summary>
    private static void BuildProtectionBadge(Transform root)
    {
        var badge = Box("SpawnProtection", root, new Vector2(0.5f, 0.62f), new Vector2(250, 34), default, PanelColor);
        var cyan = new Color(0.45f, 0.9f, 1f);
        Box("Accent", badge.transform, new Vector2(0, 0.5f), new Vector2(5, 34), default, cyan);
        Label("Text", badge.transform, "<b>SPAWN PROTECTION</b>", 18, new Vector2(0.5f, 0.5f), new Vector2(240, 30), default, cyan);
        // The component sits on an object of its own, not on the badge, because the badge is what
        // it shows and hides: switching that off must not switch off the component as well.
        var go = new GameObject(nameof(SpawnProtectionBadge), root);
        go.AddComponent<SpawnProtectionBadge>().Shown = Hidden(badge.gameObject);
    }

    /// <summary>Escape's menu: look sensitivity, music volume, the voice channel and microphone, resume and leave. It does not stop the match, and says so.</summary>
    private void BuildMatchMenu(Transform root)
    {
        var panel = Box("MatchMenu", root, new Vector2(0.5f, 0.5f), new Vector2(460, 490), default, DeepPanelColor);
        // The panel itself takes pointer hits, so a click between the buttons lands on the menu
        // and not on what lies behind it.
        panel.gameObject.GetComponent<Image>()!.raycastTarget = true;
        Label("Title", panel.transform, "<b>MATCH MENU</b>", 30, new Vector2(0.5f, 0.09f), new Vector2(400, 44), default, Gold);
        Label("GoesOn", panel.transform, "The match goes on: others can still hit you.", 16, new Vector2(0.5f, 0.18f), new Vector2(420, 24), default, Color.White);
        Label("SensitivityCaption", panel.transform, "LOOK SENSITIVITY", 16, new Vector2(0.5f, 0.27f), new Vector2(400, 24), default, CaptionColor);
        var sensitivity = MenuSlider("Sensitivity", panel.transform, new Vector2(0.5f, 0.35f), 0, 4.9f);
        Label("VolumeCaption", panel.transform, "MUSIC VOLUME", 16, new Vector2(0.5f, 0.46f), new Vector2(400, 24), default, CaptionColor);
        var volume = MenuSlider("Volume", panel.transform, new Vector2(0.5f, 0.54f), 0, 1);
        // The voice channel ("Mute": join or leave it) and the microphone ("ToggleMic"); their labels say the state.
        var voice = Button("Mute", panel.transform, "VOICE: ON", new Vector2(0.5f, 0.645f), new Vector2(196, 42), new Vector2(-102, 0), new Color(0.22f, 0.26f, 0.34f));
        // Both buttons share one anchor and are pushed 102 to either side. Their centres are 204
        // apart and they are 196 wide, which leaves a gap of 8.
        var microphone = Button("ToggleMic", panel.transform, "MIC: ON", new Vector2(0.5f, 0.645f), new Vector2(196, 42), new Vector2(102, 0), new Color(0.22f, 0.26f, 0.34f));
        // These two are narrower than the buttons below (196 against 300), so their text is made
        // smaller to fit; it is found on a child of the button.
        foreach (var label in new[] { voice, microphone }) label.GetComponentInChildren<Text>()!.fontSize = 17;
        var resume = Button("Resume", panel.transform, "RESUME", new Vector2(0.5f, 0.77f), new Vector2(300, 48), default, new Color(0.2f, 0.5f, 0.3f));
        var leave = Button("Leave", panel.transform, "LEAVE MATCH", new Vector2(0.5f, 0.9f), new Vector2(300, 48), default, new Color(0.6f, 0.2f, 0.2f));
        // Parented to the canvas and not to the panel, so the hint does not depend on the menu
        // being open.
        Label("Hint", root, "ESC  menu", 14, new Vector2(0, 1), new Vector2(200, 24), new Vector2(20, -18), CaptionColor, TextAnchor.MiddleLeft);
        _objects.MatchMenu = new MatchMenuWidgets(panel.gameObject, sensitivity, volume, resume, leave, voice, microphone);
    }

    /// <summary>
    /// Sets the range and the colour but no value, so the position of the handle has to be set
    /// through the returned slider.
    /// </summary>
    private static Slider MenuSlider(string name, Transform parent, Vector2 anchor, float min, float max)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, new Vector2(320, 22));
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillColor = Gold;
        return slider;
    }

    private void BuildKillLabel(Transform root)
    {
        var box = Box("KillCounter", root, new Vector2(1, 0), new Vector2(190, 58), new Vector2(-20, 16), PanelColor);
        Box("Accent", box.transform, new Vector2(0, 0.5f), new Vector2(5, 58), default, Gold);
        Label("Caption", box.transform, "KILLS", 18, new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(22, 0), CaptionColor, TextAnchor.MiddleLeft);
        // The scene object keeps only this number; the caption and the box around it stay as
        // built.
        _objects.NoOfKills = Label("NoOfKills", box.transform, "0", 40, new Vector2(1, 0.5f), new Vector2(80, 54), new Vector2(-14, 0), Color.White, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Returns the four arms as top, bottom, left, right, without the dot. BuildCombat copies them
    /// by index, so the order must stay. They are all placed on the centre with no offset:
    /// spreading them apart is left to whoever holds the arms.
    /// </summary>
    private static RectTransform[] BuildCrosshair(Transform root)
    {
        var centre = new GameObject("Crosshair", root).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        var tint = new Color(1, 1, 1, 0.85f);
        Box("Dot", centre.transform, new Vector2(0.5f, 0.5f), new Vector2(2, 2), default, tint);
        return
        [
            Box("Top", centre.transform, new Vector2(0.5f, 0.5f), new Vector2(2, 10), default, tint),
            Box("Bottom", centre.transform, new Vector2(0.5f, 0.5f), new Vector2(2, 10), default, tint),
            Box("Left", centre.transform, new Vector2(0.5f, 0.5f), new Vector2(10, 2), default, tint),
            Box("Right", centre.transform, new Vector2(0.5f, 0.5f), new Vector2(10, 2), default, tint),
        ];
    }

    /// <summary>Ammunition, health, hit marker, damage edges, kill feed, respawn count-down, weapon slots and the Tab board.</summary>
    private static void BuildCombat(Transform root, RectTransform[] arms)
    {
        var go = new GameObject("CombatHud", root);
        // Kept inactive until the last line of the method, so the components added below do not
        // start running before their labels, panels and arrays are filled in.
        go.SetActive(false);
        var hud = go.AddComponent<CombatHud>();
        for (var i = 0; i < arms.Length; i++) hud.CrosshairArms[i] = arms[i];

        var ammo = Box("Ammunition", root, new Vector2(1, 1), new Vector2(260, 86), new Vector2(-20, -20), PanelColor);
        hud.WeaponName = Label("Weapon", ammo.transform, "", 16, new Vector2(0, 0), new Vector2(240, 24), new Vector2(14, 8), CaptionColor, TextAnchor.UpperLeft);
        // The counts follow the weapon in hand through the character's events; hidden until a character is attached.
        var counts = go.AddComponent<ActiveItemMonitor>();
        counts.Shown = ammo.gameObject;
        counts.m_LoadedCount = Label("Loaded", ammo.transform, "", 44, new Vector2(0, 1), new Vector2(120, 56), new Vector2(14, -6), Color.White, TextAnchor.LowerLeft);
        Label("Slash", ammo.transform, "/", 26, new Vector2(0.5f, 1), new Vector2(30, 40), new Vector2(0, -12), CaptionColor);
        counts.m_UnloadedCount = Label("Reserve", ammo.transform, "", 26, new Vector2(1, 1), new Vector2(100, 40), new Vector2(-14, -12), CaptionColor, TextAnchor.LowerRight);
        counts.m_PrimaryCount = Label("Stock", ammo.transform, "", 44, new Vector2(0, 1), new Vector2(120, 56), new Vector2(14, -6), Color.White, TextAnchor.LowerLeft);
        // The stock count has the same anchor, size and offset as the loaded count, so only one of
        // them may be visible at a time; the loaded count is the one that starts switched on.
        counts.m_PrimaryCount.gameObject.SetActive(false);
        ammo.gameObject.SetActive(false);

        // Raised 44 from the bottom to clear the "ESC menu" hint in the same corner, which starts
        // 18 up and is 24 high, so it ends at 42.
        var health = Box("Health", root, new Vector2(0, 1), new Vector2(260, 86), new Vector2(20, -44), PanelColor);
        Label("Caption", health.transform, "HEALTH", 16, new Vector2(0, 0), new Vector2(120, 24), new Vector2(14, 8), CaptionColor, TextAnchor.UpperLeft);
        // The text starts at 100 to agree with the bar, whose maximum is 100; change the two
        // together.
        hud.HealthValue = Label("Value", health.transform, "100", 40, new Vector2(0, 1), new Vector2(110, 52), new Vector2(14, -6), Color.White, TextAnchor.LowerLeft);
        hud.HealthBar = Bar("Bar", health.transform, new Vector2(1, 1), new Vector2(120, 12), new Vector2(-14, -22), new Color(0.35f, 0.85f, 0.4f), 100);

        SidesHudBuilder.BuildHitFeedback(root, go);

        var flash = new Color(0.9f, 0.1f, 0.05f, 0.45f);
        // The index stands for the side: 0 front, 1 back, 2 left, 3 right. Front is drawn along
        // the top edge of the screen and back along the bottom.
        hud.DamageEdges[0] = Hidden(Box("DamageFront", root, new Vector2(0.5f, 0), new Vector2(520, 14), new Vector2(0, 4), flash).gameObject);
        hud.DamageEdges[1] = Hidden(Box("DamageBack", root, new Vector2(0.5f, 1), new Vector2(520, 14), new Vector2(0, -4), flash).gameObject);
        hud.DamageEdges[2] = Hidden(Box("DamageLeft", root, new Vector2(0, 0.5f), new Vector2(14, 360), new Vector2(4, 0), flash).gameObject);
        hud.DamageEdges[3] = Hidden(Box("DamageRight", root, new Vector2(1, 0.5f), new Vector2(14, 360), new Vector2(-4, 0), flash).gameObject);

        BuildKillFeed(hud, root);
        var respawn = Box("Respawn", root, new Vector2(0.5f, 0.3f), new Vector2(420, 210), default, PanelColor);
        hud.RespawnCaption = Label("Caption", respawn.transform, CombatHud.RespawnInCaption, 22, new Vector2(0.5f, 0.1f), new Vector2(400, 30), default, Gold);
        hud.RespawnCount = Label("Seconds", respawn.transform, "", 48, new Vector2(0.5f, 0.33f), new Vector2(400, 60));
        // The recap is built inside the respawn panel, so it is shown and hidden with it.
        SidesHudBuilder.BuildDeathRecap(respawn.transform, go);
        hud.RespawnPanel = Hidden(respawn.gameObject);

        var slots = go.AddComponent<InventorySlotsOnUI>();
        go.AddComponent<InventoryMonitor>();
        // One row above the ammunition, read from the left: the left side's slots, then the rifles'.
        for (var i = 0; i < 2; i++) slots.inventoryButtonsRightSide.Add(Slot(root, $"RightSlot{i}", new Vector2(1, 1), new Vector2(-20 - (1 - i) * 128, -116)));
        // Slots are 120 wide and 128 apart. The two right slots stand at -148 and -20, and these
        // three at -532, -404 and -276, so the five form one even row. The height of -116 is the
        // ammunition box's margin of 20 plus its 86, plus a gap of 10.
        for (var i = 0; i < 3; i++) slots.inventoryButtonsLeftSide.Add(Slot(root, $"LeftSlot{i}", new Vector2(1, 1), new Vector2(-276 - (2 - i) * 128, -116)));
        WatchingHudBuilder.Build(root);

        // Under the boards: the sides' names, markers and banners.
        SidesHudBuilder.Build(root, go);
        var board = go.AddComponent<TabScoreBoard>();
        go.AddComponent<Strikepoint.Game.Networking.PingPublisher>();
        // Solid: held over the respawn count-down or a bright sky, the rows must stay readable.
        var panel = Box("TabBoard", root, new Vector2(0.5f, 0.45f), new Vector2(640, 380), default, DeepPanelColor.WithAlpha(1f));
        Label("Title", panel.transform, "<b>SCORES</b>", 26, new Vector2(0.5f, 0.08f), new Vector2(600, 40), default, Gold);
        // Columns: the name on the left, the figures right-aligned under their headings.
        (string Heading, float X, float Width, TextAnchor Align)[] columns =
        [
            ("PLAYER", 0.06f, 300, TextAnchor.UpperLeft),
            ("KILLS", 0.62f, 80, TextAnchor.UpperRight),
            ("DEATHS", 0.78f, 80, TextAnchor.UpperRight),
            ("PING", 0.93f, 70, TextAnchor.UpperRight),
        ];
        for (var i = 0; i < columns.Length; i++)
        {
            var (heading, x, width, align) = columns[i];
            // X is the edge the text is aligned to, as a share of the panel's width; half the
            // column's width is added or taken off to get its middle. PLAYER gives 0.06 + 300 /
            // 640 / 2, about 0.294, and KILLS gives 0.62 - 80 / 640 / 2, about 0.558. The 640
            // repeats the width of the TabBoard box and must change with it.
            var pivotX = align == TextAnchor.UpperLeft ? x + width / 640 / 2 : x - width / 640 / 2;
            Label($"{heading}Heading", panel.transform, $"<b>{heading}</b>", 16, new Vector2(pivotX, 0.17f), new Vector2(width, 26), default, Gold, align);
            // One tall text holds a whole column, so a player's name and figures stay on one line
            // only while the columns share font size, height and vertical anchor. Columns is
            // indexed in the order of the table above.
            board.Columns[i] = Label($"{heading}Column", panel.transform, "", 18, new Vector2(pivotX, 0.66f), new Vector2(width, 250), default, Color.White, align);
        }
        board.Watchers.Add(Label("Watchers", panel.transform, "", 15, new Vector2(0.5f, 0.96f), new Vector2(600, 22), default, CaptionColor));
        board.Panel = panel.gameObject;
        SidesHudBuilder.BuildTeamBoard(root, board);
        // Comes last on purpose: from here on the components run, and everything they refer to
        // exists.
        go.SetActive(true);
    }

    /// <summary>Under the kill counter, four strips from the right edge: killer, weapon, head-shot mark, victim.</summary>
    private static void BuildKillFeed(CombatHud hud, Transform root)
    {
        const float LineHeight = 26;
        // The offset of 84 puts the feed 10 below the kill counter, which starts at 16 and is 58
        // high. The height is four strips of 26 with 3 between them: 4 * 29 = 116.
        var feed = new GameObject("KillFeed", root).AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(460, 4 * (LineHeight + 3)), new Vector2(-20, 84));
        var weaponColor = new Color(1f, 0.82f, 0.25f, 0.9f);
        var headColor = new Color(1f, 0.35f, 0.3f);
        for (var i = 0; i < CombatHud.FeedLines; i++)
        {
            // The strip and its parts start with no width, as the names are not known yet.
            // KillFeedLine gets the strip together with its parts, so they can be sized to their
            // text.
            var strip = Box($"Line{i}", feed.transform, new Vector2(1, 0), new Vector2(0, LineHeight), new Vector2(0, i * (LineHeight + 3)), PanelColor);
            Text Part(string name, string text, int size, Color color)
            {
                var part = Label(name, strip.transform, text, size, new Vector2(1, 0.5f), new Vector2(0, LineHeight), default, color, TextAnchor.MiddleRight);
                // A line must stay one row high, so long names do not wrap. Rich text is off
                // because player names are shown here: a name containing "<b>" appears as typed
                // and does not change the style.
                part.wrap = false;
                part.richText = false;
                return part;
            }
            var killer = Part("Killer", "", 18, Color.White);
            var weapon = Part("Weapon", "", 16, weaponColor);
            var head = Part("HeadShot", "HEADSHOT", 14, headColor);
            var victim = Part("Victim", "", 18, Color.White);
            hud.Feed[i] = new KillFeedLine(strip, killer, weapon, head, victim);
            strip.gameObject.SetActive(false);
        }
    }

    /// <summary>A free slot is a faint frame; a filled one shows the weapon's icon, name and number key.</summary>
    private static InventorySlots Slot(Transform root, string name, Vector2 anchor, Vector2 offset)
    {
        var box = UiBuilder.Picture(name, root, null, anchor, new Vector2(120, 40), offset);
        box.color = PanelColor.WithAlpha(0.35f);
        var slot = box.gameObject.AddComponent<InventorySlots>();
        var icon = UiBuilder.Picture("Icon", box.transform, null, new Vector2(0, 0.5f), new Vector2(30, 30), new Vector2(22, 0));
        // Fully transparent while there is no weapon picture, since an image without one would
        // show as a plain white square.
        icon.color = Color.White.WithAlpha(0);
        // The icon lets pointer hits through, so a click on it still reaches the button on the
        // slot's box.
        icon.raycastTarget = false;
        slot.weaponImage = icon;
        slot.Selection = Hidden(Box("Selection", box.transform, new Vector2(0.5f, 1), new Vector2(120, 3), default, Gold).gameObject);
        slot.Key = Label("Key", box.transform, "", 14, new Vector2(0, 0.5f), new Vector2(20, 30), new Vector2(4, 0), CaptionColor, TextAnchor.MiddleLeft);
        slot.Label = Label("Name", box.transform, "", 18, new Vector2(1, 0.5f), new Vector2(70, 30), new Vector2(-8, 0), Color.White, TextAnchor.MiddleRight);
        slot.Button = box.gameObject.AddComponent<Button>();
        return slot;
    }

    private void BuildCountDown(Transform root)
    {
        var panel = Box("CountDown", root, new Vector2(0.5f, 0.42f), new Vector2(420, 250), default, PanelColor);
        Label("Caption", panel.transform, "<b>MATCH STARTS IN</b>", 26, new Vector2(0.5f, 0.18f), new Vector2(400, 40), default, Gold);
        // The panel and its number are handed over separately: timerMenu is switched on and off,
        // CountDownText is rewritten.
        _objects.CountDownText = Label("Number", panel.transform, "<b>5</b>", 130, new Vector2(0.5f, 0.62f), new Vector2(400, 160));
        _objects.timerMenu = Hidden(panel.gameObject);
    }

    private ModeWiseScreens BuildScreens(Transform root, ModeCheck kind)
    {
        // Null when the game data has no mode of this kind. Only the bar maximum depends on it,
        // and that then falls back to 1.
        var mode = _modes.FirstOrDefault(m => m.WhichMode == kind);
        var traits = MatchModes.TraitsOf(kind);
        var teamWise = traits.TeamWise;
        var screens = new ModeWiseScreens { SelectMode = kind };
        // A kind without a clock in the layout leaves seconds at 0, which Clock prints as "--:--".
        // The time has to be stored before the display is built, because TeamStrip reads it back
        // from the record.
        if (_layout.MatchClocks.TryGetValue(kind, out var seconds))
        {
            screens.setTimer = true;
            screens.TotalTimeOfMatch = seconds;
        }
        // The team strip's parent is transparent, since its three boxes bring their own
        // backgrounds: 240 + 150 + 240 = 630 of the 640, which leaves 5 on either side of the
        // clock. Without teams the display is itself the panel behind the clock.
        var displays = teamWise ? Box($"{kind}Displays", root, TopCentre, new Vector2(640, 78), new Vector2(0, 14), Color.Clear)
            : Box($"{kind}Displays", root, TopCentre, new Vector2(190, 62), new Vector2(0, 14), PanelColor);
        screens.RunTimeDisplays = Hidden(displays.gameObject);
        screens.timerText = teamWise ? TeamStrip(displays.transform, traits.Teams, mode, screens) : Fill("Clock", displays.transform, Clock(seconds), 38);
        // Runs after the display so that the board builder gets a record whose clock and team
        // fields are already set.
        var board = new ScoreBoardBuilder(kind, traits).Build(root, screens);
        _objects.ScoreBoardControls[kind] = board;
        return screens;
    }

    /// <summary>Gorrila's box on the left, the clock in the middle, Commandos' box on the right.</summary>
    private Text TeamStrip(Transform strip, TeamScoreDisplay counts, Mode? mode, ModeWiseScreens screens)
    {
        // The bars fill with the active flag's points, with team kills or with rounds won, as the mode counts.
        var barMax = counts == TeamScoreDisplay.FlagPoints ? _layout.FlagZones[0].Points : Math.Max(1, mode?.ModeWinTarget.targetValue ?? 1);
        // Side 0 is the left end of the strip and 1 the right. For a mode that counts flag points
        // the maximum comes from the first flag zone, so the layout must have at least one;
        // otherwise it is the win target, raised to 1 if lower, so that the bar never has an empty
        // range.
        var (gScore, gBar) = TeamBox(strip, "Gorrila", GorrilaColor, 0, barMax);
        var (cScore, cBar) = TeamBox(strip, "Commandos", CommandosColor, 1, barMax);
        screens.Gorrila = gBar;
        screens.Commandos = cBar;
        // Flag points' totals go on the result board; team kills and rounds won are counted here.
        if (counts is TeamScoreDisplay.TeamKills or TeamScoreDisplay.RoundWins)
        {
            // The scene builder passes these two on to the summary screen for the first team-kill
            // mode, so they must be set for that way of counting.
            screens.Gpoints = gScore;
            screens.Cpoints = cScore;
        }
        else
        {
            // TeamBox writes "0" into each score; it is blanked here because this number would
            // never be the one that counts.
            gScore.text = "";
            cScore.text = "";
        }
        var clock = Box("ClockBox", strip, new Vector2(0.5f, 0.5f), new Vector2(150, 62), default, DeepPanelColor);
        // Rounds put "ROUND 2" where the clock stands: a size smaller, so it fits.
        return Fill("Clock", clock.transform, Clock(screens.TotalTimeOfMatch), counts == TeamScoreDisplay.RoundWins ? 30 : 38);
    }

    /// <summary>
    /// The side must be 0 or 1, as it serves both as anchor and as mirror switch. With 0 the name
    /// stands 18 in from the left and the score 18 in from the right; with 1 they change places, so
    /// the scores are next to the clock in both boxes.
    /// </summary>
    private static (Text Score, Slider Bar) TeamBox(Transform strip, string team, Color color, float side, float barMax)
    {
        var box = Box($"{team}Box", strip, new Vector2(side, 0.5f), new Vector2(240, 78), default, PanelColor);
        Box("Stripe", box.transform, new Vector2(side, 0.5f), new Vector2(6, 78), default, color);
        var inward = side == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        var edge = side == 0 ? 18 : -18;
        Label("Team", box.transform, $"<b>{team.ToUpperInvariant()}</b>", 18, new Vector2(side, 0.28f), new Vector2(140, 28), new Vector2(edge, 0), color, inward);
        var score = Label("Score", box.transform, "0", 34, new Vector2(1 - side, 0.32f), new Vector2(80, 44), new Vector2(-edge, 0), Color.White, side == 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
        var bar = Bar("Progress", box.transform, new Vector2(0.5f, 0.78f), new Vector2(200, 10), default, color, barMax);
        return (score, bar);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 125.9 gives "2:05" and 0.5 gives "0:00". Zero or less
    /// means no time limit to show and gives dashes.
    /// </summary>
    private static string Clock(float seconds) => seconds > 0 ? $"{(int)seconds / 60}:{(int)seconds % 60:00}" : "--:--";
}
