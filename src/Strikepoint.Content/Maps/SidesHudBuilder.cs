/*
 * Creates the HUD widgets for sides, teammates, aiming, pickups, domination, hits, deaths and the
 * team board, and hands their references to HUD components. Build runs five private steps over one
 * root and one host, while hit feedback, death recap and team board are entry points of their own.
 * Each step adds its component to the host, except the team board, which fills a component it is
 * given. Positions are fractions of the parent plus an offset, with y running downwards, so an
 * anchor of 1 is the bottom edge. Pieces shown on demand are built complete and then hidden.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// What tells the sides apart on the HUD: the side banner and badge, teammates' names, the
/// crosshair's fire cue, the score board split by side, and domination's flags, marker and
/// capture line.
/// </summary>
internal static class SidesHudBuilder
{
    /// <summary>
    /// BuildTeammateNames makes exactly this many tags up front, so the label list it fills has the
    /// indexes 0 to 7.
    /// </summary>
    public const int TeammateLabels = 8;

    /// <summary>
    /// The root needs its Crosshair child before this runs, because BuildAimCue looks it up by name
    /// once and does not try again. Every step adds a component to the host, so a second call on
    /// the same host would add a second set.
    /// </summary>
    public static void Build(Transform root, GameObject host)
    {
        BuildSide(root, host);
        BuildTeammateNames(root, host);
        BuildAimCue(root, host);
        BuildDomination(root, host);
        BuildPickupPrompt(root, host);
    }

    /// <summary>
    /// The hit markers round the crosshair: an X open in the middle, four diagonal strokes of small
    /// squares; white for a hit, red and heavier for a head shot, each with a larger one it pops to
    /// for an instant. Over the crosshair, the kill confirmation.
    /// </summary>
    public static void BuildHitFeedback(Transform root, GameObject host)
    {
        // The four markers come from one helper and differ in colour, reach and square size. A pop
        // shares its marker's centre but reaches further, 19 against 14 for a body hit and 23
        // against 17 for a head shot, so swapping them reads as a burst.
        var feedback = host.AddComponent<HitFeedback>();
        var white = new Color(1f, 1f, 1f, 0.95f);
        var red = new Color(1f, 0.25f, 0.2f, 0.97f);
        feedback.BodyMarker = Marker(root, "HitMarker", white, 7, 14, 4);
        feedback.BodyPop = Marker(root, "HitMarkerPop", white, 9, 19, 5);
        feedback.HeadMarker = Marker(root, "HeadShotMarker", red, 7, 17, 5);
        feedback.HeadPop = Marker(root, "HeadShotMarkerPop", red, 9, 23, 6);

        var banner = Box("KillConfirmed", root, new Vector2(0.5f, 0.38f), new Vector2(340, 62), default, DeepPanelColor);
        Box("Stripe", banner.transform, new Vector2(0.5f, 1), new Vector2(340, 4), default, red);
        Label("Caption", banner.transform, "<b>ELIMINATED</b>", 24, new Vector2(0.5f, 0.3f), new Vector2(320, 30), default, red);
        feedback.KillVictim = Label("Victim", banner.transform, "", 18, new Vector2(0.5f, 0.78f), new Vector2(320, 24));
        // A long name stays on one line; the banner is 62 high and has no room for a second line
        // under the caption.
        feedback.KillVictim.wrap = false;
        // Stripe, caption and name are children of the banner, so the component needs this one
        // object to show or hide them together.
        feedback.KillBanner = Hidden(banner.gameObject);
    }

    /// <summary>
    /// Lays squares along the four diagonals, between the two distances, in three equal steps. With
    /// 7 and 14 the step is 2.33, which puts squares at 7, 9.33, 11.67 and 14 on each arm, 16 in
    /// all. The first distance must be the smaller: with equal values the step is zero and the loop
    /// would not end.
    /// </summary>
    private static GameObject Marker(Transform root, string name, Color colour, float from, float to, float tick)
    {
        // Twice the reach plus one square: for 14 and 4 the box is 32 wide, so the outermost
        // squares, centred 14 from the middle, end exactly at its edge.
        var marker = new GameObject(name, root).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(2 * to + tick, 2 * to + tick));
        // The 0.01 absorbs float rounding. Repeated adding can land a hair beyond the far
        // distance, and without the margin the outermost square would be lost.
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            for (var step = from; step <= to + 0.01f; step += (to - from) / 3) Box("Tick", marker.transform, new Vector2(0.5f, 0.5f), new Vector2(tick, tick), new Vector2(x * step, y * step), colour);
        return Hidden(marker.gameObject);
    }

    /// <summary>On the respawn panel, under the count-down: who killed the player, with what, and his health left.</summary>
    public static void BuildDeathRecap(Transform panel, GameObject host)
    {
        var recap = host.AddComponent<DeathRecap>();
        // Spans the whole respawn panel but is hidden separately, so the panel can be up without
        // the killer's details.
        var part = Region("Killer", panel, Vector2.Zero, Vector2.One);
        Label("Caption", part.transform, "KILLED BY", 15, new Vector2(0.5f, 0.6f), new Vector2(400, 24), default, CaptionColor);
        recap.KillerName = Label("Name", part.transform, "", 28, new Vector2(0.5f, 0.76f), new Vector2(400, 36));
        // Three labels share one line around the middle. The weapon, 180 wide and centred at -100,
        // ends 10 left of it; the caption runs from 10 to 90 on the right, and the health figure
        // starts where the caption ends.
        recap.KillerWeapon = Label("Weapon", part.transform, "", 18, new Vector2(0.5f, 0.93f), new Vector2(180, 28), new Vector2(-100, 0), Gold, TextAnchor.MiddleRight);
        Label("HealthCaption", part.transform, "HEALTH", 15, new Vector2(0.5f, 0.93f), new Vector2(80, 28), new Vector2(50, 0), CaptionColor, TextAnchor.MiddleLeft);
        recap.KillerHealth = Label("Health", part.transform, "", 20, new Vector2(0.5f, 0.93f), new Vector2(60, 28), new Vector2(120, 0), new Color(0.35f, 0.85f, 0.4f), TextAnchor.MiddleLeft);
        recap.Panel = Hidden(part.gameObject);
    }

    // Under the crosshair (and under the spawn protection label), where the eye already is.
    private static void BuildPickupPrompt(Transform root, GameObject host)
    {
        var prompt = host.AddComponent<PickupPrompt>();
        var panel = Box("PickupPrompt", root, new Vector2(0.5f, 0.69f), new Vector2(260, 40), default, DeepPanelColor);
        prompt.Label = Label("Text", panel.transform, "", 22, new Vector2(0.5f, 0.5f), new Vector2(250, 36), default, Gold);
        // The label is a child of the box, so hiding the box takes the text with it.
        prompt.Panel = Hidden(panel.gameObject);
    }

    /// <summary>
    /// Tinted gathers four graphics, the stripe and the text of both banner and badge, so that one
    /// side colour can be applied to the set. Banner and badge are hidden separately, which lets
    /// either be shown without the other.
    /// </summary>
    private static void BuildSide(Transform root, GameObject host)
    {
        var side = host.AddComponent<SideHud>();
        var banner = Box("SideBanner", root, new Vector2(0.5f, 0.3f), new Vector2(560, 70), default, DeepPanelColor);
        side.Tinted.Add(Box("Stripe", banner.transform, new Vector2(0.5f, 1), new Vector2(560, 5), default, Color.White).gameObject.GetComponent<Image>()!);
        side.BannerText = Label("Text", banner.transform, "", 32, new Vector2(0.5f, 0.5f), new Vector2(540, 50));
        side.Tinted.Add(side.BannerText);
        side.Banner = Hidden(banner.gameObject);

        // Over the health box, where the eye goes for one's own state.
        var badge = Box("SideBadge", root, new Vector2(0, 1), new Vector2(170, 30), new Vector2(20, -136), PanelColor);
        side.Tinted.Add(Box("Stripe", badge.transform, new Vector2(0, 0.5f), new Vector2(6, 30), default, Color.White).gameObject.GetComponent<Image>()!);
        side.BadgeText = Label("Side", badge.transform, "", 18, new Vector2(0, 0.5f), new Vector2(150, 28), new Vector2(16, 0), Color.White, TextAnchor.MiddleLeft);
        side.Tinted.Add(side.BadgeText);
        side.Badge = Hidden(badge.gameObject);
    }

    private static void BuildTeammateNames(Transform root, GameObject host)
    {
        var names = host.AddComponent<TeammateNames>();
        var layer = Region("TeammateNames", root, Vector2.Zero, Vector2.One);
        for (var i = 0; i < TeammateLabels; i++)
        {
            var tag = Box($"Name{i}", layer.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 22), default, PanelColor);
            // Puts the tag's reference point at its bottom middle, since y runs downwards; the tag
            // then stands above whatever point it is moved to instead of covering it.
            tag.pivot = new Vector2(0.5f, 1f);
            var label = Fill("Name", tag.transform, "", 16);
            label.wrap = false;
            // Other labels here use markup such as bold tags. A player's name is shown as typed,
            // so tags in it must not be read as formatting.
            label.richText = false;
            names.Labels.Add(label);
            tag.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Collects the images of the crosshair's direct children; deeper descendants are not searched,
    /// and children without an image are skipped.
    /// </summary>
    private static void BuildAimCue(Transform root, GameObject host)
    {
        var cue = host.AddComponent<AimCue>();
        // The component is already on the host at this point, so without a crosshair it stays
        // there with nothing added to its list.
        if (root.Find("Crosshair") is not { } crosshair) return;
        for (var i = 0; i < crosshair.childCount; i++)
            if (crosshair.GetChild(i).gameObject.GetComponent<Image>() is { } part) cue.Crosshair.Add(part);
    }

    /// <summary>
    /// The badges are stored by position, so tile, letter and badge index must keep the same order:
    /// 0 is the left tile and 2 the right one.
    /// </summary>
    private static void BuildDomination(Transform root, GameObject host)
    {
        var hud = host.AddComponent<DominationHud>();
        var panel = Region("Domination", root, Vector2.Zero, Vector2.One);
        hud.Panel = panel.gameObject;
        // Under the team strip: A, B, C.
        var row = new GameObject("Flags", panel.transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(260, 72), new Vector2(0, 100));
        for (var i = 0; i < 3; i++)
        {
            // Subtracting 1 centres the three tiles: their offsets are -86, 0 and 86. At 72 wide
            // they leave gaps of 14 and take up 244 of the row's 260.
            var tile = Box($"Flag{DominationHud.Letters[i]}", row.transform, new Vector2(0.5f, 0), new Vector2(72, 50), new Vector2((i - 1) * 86, 0), DominationHud.Locked);
            var letter = Label("Letter", tile.transform, $"<b>{DominationHud.Letters[i]}</b>", 28, new Vector2(0.5f, 0.42f), new Vector2(70, 36));
            var caption = Label("Caption", tile.transform, "", 12, new Vector2(0.5f, 1), new Vector2(100, 18), new Vector2(0, 20), Color.White);
            var progress = new GameObject("Progress", tile.transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(64, 12), new Vector2(0, -2));
            var g = Bar("Gorrila", progress.transform, new Vector2(0.5f, 0), new Vector2(64, 5), default, GorrilaColor, 100);
            var c = Bar("Commandos", progress.transform, new Vector2(0.5f, 1), new Vector2(64, 5), default, CommandosColor, 100);
            // Holds both sides' bars, so one switch on this object shows or hides the pair.
            progress.gameObject.SetActive(false);
            hud.Badges[i] = new FlagBadge(tile.gameObject.GetComponent<Image>()!, letter, caption, progress.gameObject, g, c);
        }

        // Over the open flag's zone in the world, with how far it is.
        var marker = new GameObject("FlagMarker", panel.transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64));
        var diamond = Box("Diamond", marker.transform, new Vector2(0.5f, 0.35f), new Vector2(34, 34), default, Gold.WithAlpha(0.9f));
        // The letter has the same gold and the same 34 by 34 place, so a filled shape would
        // swallow it.
        diamond.gameObject.GetComponent<Image>()!.outlineOnly = true;
        hud.MarkerLetter = Label("Letter", marker.transform, "A", 22, new Vector2(0.5f, 0.35f), new Vector2(34, 34), default, Gold);
        hud.MarkerDistance = Label("Distance", marker.transform, "", 15, new Vector2(0.5f, 1f), new Vector2(90, 20), new Vector2(0, 6), Color.White);
        hud.MarkerDistance.wrap = false;
        hud.Marker = Hidden(marker.gameObject);

        var line = Box("FlagTaken", panel.transform, new Vector2(0.5f, 0.4f), new Vector2(560, 44), default, DeepPanelColor);
        hud.TakenText = Label("Text", line.transform, "", 24, new Vector2(0.5f, 0.5f), new Vector2(540, 40));
        hud.TakenLine = Hidden(line.gameObject);
        // Switched off last, as a whole. The marker and the capture line are also hidden on their
        // own, so turning the panel on brings up the tiles without them.
        panel.gameObject.SetActive(false);
    }

    /// <summary>The score board in team modes: Gorrila's half on the left, Commandos' on the right, each under its total.</summary>
    public static void BuildTeamBoard(Transform root, TabScoreBoard board)
    {
        // Left of the middle: the voice column stands on its right, as beside the free-for-all board.
        var panel = Box("TeamTabBoard", root, new Vector2(0.5f, 0.45f), new Vector2(820, 420), new Vector2(-95, 0), DeepPanelColor.WithAlpha(1f));
        Label("Title", panel.transform, "<b>SCORES</b>", 26, new Vector2(0.5f, 0.07f), new Vector2(600, 40), default, Gold);
        // Columns of a half, as fractions of it: the name on the left, the figures right-aligned.
        (string Heading, float From, float To, TextAnchor Align)[] columns =
        [
            ("PLAYER", 0.03f, 0.5f, TextAnchor.UpperLeft),
            ("KILLS", 0.5f, 0.66f, TextAnchor.UpperRight),
            ("DEATHS", 0.66f, 0.84f, TextAnchor.UpperRight),
            ("PING", 0.84f, 0.97f, TextAnchor.UpperRight),
        ];
        // Index 0 is Gorrila and 1 is Commandos, in the totals and the columns alike; whatever
        // fills the board has to use the same order.
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? "GORRILA" : "COMMANDOS";
            var colour = s == 0 ? GorrilaColor : CommandosColor;
            var left = s == 0 ? 0.025f : 0.515f;
            // Each half is 0.46 of the panel wide: the left runs from 0.025 to 0.485 and the right
            // from 0.515 to 0.975, leaving equal outer margins and a gap of 0.03.
            var half = Region($"{side}Half", panel.transform, new Vector2(left, 0.14f), new Vector2(left + 0.46f, 0.97f));
            var head = Region("Head", half.transform, Vector2.Zero, new Vector2(1, 0.13f));
            head.gameObject.AddComponent<Image>().color = colour.WithAlpha(0.25f);
            // The tinted band is decoration and must not catch the pointer.
            head.gameObject.GetComponent<Image>()!.raycastTarget = false;
            Box("Stripe", head.transform, new Vector2(0, 0.5f), new Vector2(6, 46), default, colour);
            Label("Side", head.transform, $"<b>{side}</b>", 20, new Vector2(0, 0.5f), new Vector2(200, 40), new Vector2(18, 0), colour, TextAnchor.MiddleLeft);
            board.SideTotals[s] = Label("Total", head.transform, "0", 30, new Vector2(1, 0.5f), new Vector2(100, 40), new Vector2(-14, 0), Color.White, TextAnchor.MiddleRight);
            for (var i = 0; i < columns.Length; i++)
            {
                // Heading and column use the same horizontal bounds and alignment, so figures
                // stand under their titles. Changing one entry of the table moves both.
                var (heading, from, to, align) = columns[i];
                var title = Region($"{heading}Heading", half.transform, new Vector2(from, 0.15f), new Vector2(to, 0.23f));
                Fill("Text", title.transform, $"<b>{heading}</b>", 15, Gold, align);
                var column = Region($"{heading}Column", half.transform, new Vector2(from, 0.24f), new Vector2(to, 1f));
                // A single text holds a side's entire column, not one widget per player. The four
                // texts share font size and top edge, which keeps their lines level with each
                // other.
                board.SideColumns[s][i] = Fill("Text", column.transform, "", 18, Color.White, align);
            }
        }
        board.Watchers.Add(Label("Watchers", panel.transform, "", 15, new Vector2(0.5f, 0.97f), new Vector2(780, 22), default, CaptionColor));
        board.TeamPanel = Hidden(panel.gameObject);
    }
}
