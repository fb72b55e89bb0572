/*
 * Builds the leaderboard screen around a fixed set of row objects that LeaderBoardView holds, so
 * the number of rows does not depend on the number of players. Build gives the menu its game data,
 * draws the captions, instantiates the rows from a template and passes the view to the menu last,
 * when its rows and summary are set. MenuTemplates.Register must have run on the same world before
 * this.
 */
using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.LeaderBoard;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The leaderboard: a screenful of pooled rows over every ranked player; the wheel and the arrows scroll.</summary>
public static class LeaderBoardScreen
{
    public const int VisibleRows = 8;

    private static readonly Vector2 TopLeft = new(0, 0);

    public static void Build(MenuSceneContext c)
    {
        var board = Screen<LeaderBoardMenu>(c, MenuNames.LeaderBoard);
        board.Data = c.Content.GameData;
        var screen = board.transform;
        Text(screen, "Title", "LEADERBOARD", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);
        var card = Card("Board", screen, TopLeft, new Vector2(1152, 540), new Vector2(64, 150));
        var header = new[] { ("RANK", 16f), ("PLAYER", 180f) };
        foreach (var (caption, x) in header)
            Text(card.transform, caption, caption, 14, TopLeft, new Vector2(200, 24), new Vector2(x, MenuStyle.M), color: MenuStyle.TextMuted);
        // The last two captions are anchored to the card's right edge, so their negative offsets
        // move them inward.
        Text(card.transform, "LEVEL", "LEVEL", 14, new Vector2(1, 0), new Vector2(300, 24), new Vector2(-150, MenuStyle.M), TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        Text(card.transform, "POINTS", "POINTS", 14, new Vector2(1, 0), new Vector2(140, 24), new Vector2(-MenuStyle.L, MenuStyle.M), TextAnchor.MiddleRight, MenuStyle.TextMuted);
        var rows = Rect("Rows", card.transform, TopLeft, new Vector2(1104, VisibleRows * (MenuStyle.RowHeight + MenuStyle.S)), new Vector2(MenuStyle.L, 48));
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = 0;
        var view = card.gameObject.AddComponent<LeaderBoardView>();
        var world = c.Canvas.gameObject.World;
        // A template that yields no object, or one without LeaderBoardPlayer, is skipped, so
        // view.Rows can hold fewer than VisibleRows entries and its Count is the figure to rely
        // on.
        for (var i = 0; i < VisibleRows; i++)
            if (world.Templates.Instantiate(MenuTemplates.LeaderBoardRow, rows.transform)?.GetComponent<LeaderBoardPlayer>() is { } row) view.Rows.Add(row);
        view.Summary = Text(card.transform, "Summary", "", MenuStyle.Small, new Vector2(0, 1), new Vector2(600, 30), new Vector2(MenuStyle.L, -MenuStyle.M), color: MenuStyle.TextMuted);
        board.LeaderBoardContent = view;
    }
}
