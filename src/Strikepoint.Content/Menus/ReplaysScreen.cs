/*
 * Builds the replay list as a fixed set of empty rows that ReplaysMenu fills again for each page,
 * instead of creating a row per recording. Build adds each row's text and Watch button to the
 * menu's lists, then the status line and the paging buttons under them. A click on Watch calls
 * Play with the row's number, and the menu's Watch delegate opens a replay in the viewer.
 */
using System.Numerics;
using Strikepoint.Content.Replays;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Replays;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The Replays screen: a card of recorded matches, a Watch button on each row, pages below.</summary>
public static class ReplaysScreen
{
    /// <summary>
    /// The number of rows built, and so the most recordings that can show at once. The card's
    /// height is a fixed 540, so a larger number needs a taller card as well.
    /// </summary>
    public const int VisibleRows = 7;

    public static void Build(MenuSceneContext c)
    {
        var list = Screen<ReplaysMenu>(c, MenuNames.Replays);
        var screen = list.transform;
        var topLeft = Vector2.Zero;
        Text(screen, "Title", "REPLAYS", MenuStyle.Title, topLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);
        var card = Card("List", screen, topLeft, new Vector2(1152, 540), new Vector2(64, 150));
        var t = card.transform;
        Text(t, "Columns", "DATE · MAP · MODE · RESULT · LENGTH", 14, topLeft, new Vector2(800, 24), new Vector2(MenuStyle.L, MenuStyle.M), color: MenuStyle.TextMuted);
        var world = c.Canvas.gameObject.World;
        // The world is taken from the canvas once and captured, so the menu can open a replay
        // without knowing the viewer.
        list.Watch = replay => ReplayViewer.Open(world, replay);
        for (var i = 0; i < VisibleRows; i++)
        {
            var y = 48 + i * (MenuStyle.RowHeight + MenuStyle.S);
            var row = Rect($"Row{i}", t, topLeft, new Vector2(1104, MenuStyle.RowHeight), new Vector2(MenuStyle.L, y));
            row.gameObject.AddComponent<Image>().color = MenuStyle.SurfaceRaised;
            list.Rows.Add(Text(row.transform, "Text", "", MenuStyle.Small, topLeft, new Vector2(940, MenuStyle.RowHeight), new Vector2(MenuStyle.M, 0)));
            // A for loop has one variable for all its passes. Without this copy every button would
            // read i after the loop and call Play(7), one past the last row.
            var index = i;
            // Text and button are added in the same pass, so Rows[n] and WatchButtons[n] belong to
            // the same row, the one that Play(n) is called for.
            list.WatchButtons.Add(Button(row.transform, "Watch", "Watch", new Vector2(1, 0.5f), new Vector2(130, MenuStyle.RowHeight - 12), new Vector2(-MenuStyle.S, 0),
                ButtonKind.Primary, () => list.Play(index), MenuStyle.Small));
        }
        list.Status = Text(t, "Status", "", MenuStyle.Small, new Vector2(0, 1), new Vector2(820, 30), new Vector2(MenuStyle.L, -MenuStyle.M), color: MenuStyle.TextMuted);
        // The paging controls hang from the card's bottom right corner, so their offsets are
        // negative and grow more negative to the left.
        Button(t, "PreviousPage", "<", new Vector2(1, 1), new Vector2(56, 40), new Vector2(-170, -MenuStyle.S), ButtonKind.Quiet, list.PreviousPage);
        list.Page = Text(t, "Page", "1 / 1", MenuStyle.Small, new Vector2(1, 1), new Vector2(80, 40), new Vector2(-86, -MenuStyle.S), TextAnchor.MiddleCenter);
        Button(t, "NextPage", ">", new Vector2(1, 1), new Vector2(56, 40), new Vector2(-MenuStyle.L, -MenuStyle.S), ButtonKind.Quiet, list.NextPage);
    }
}
