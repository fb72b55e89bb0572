/*
 * Builds the board a mode shows at the end of a match and records its pieces where the match can
 * find them. Build makes the hidden panel, then follows the mode's traits: a team mode gets two
 * columns from Side, any other mode a single list of players, and both layouts take their headings
 * from ColumnHeader. Row bodies, win marks and flag scores go out through the ModeWiseScreens
 * passed in, while the two buttons are returned with no action attached yet.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// A mode's end score board, hidden until the end: Gorrila's rows on the left, Commandos' on the
/// right, each side with its winner mark (hidden); free-for-all has one list of everyone.
/// </summary>
internal sealed class ScoreBoardBuilder
{
    private static readonly Vector2 BoardSize = new(920, 540);

    private readonly ModeCheck _kind;
    private readonly MatchModeTraits _traits;

    public ScoreBoardBuilder(ModeCheck kind, MatchModeTraits traits)
    {
        _kind = kind;
        _traits = traits;
    }

    public ScoreBoardButtons Build(Transform root, ModeWiseScreens screens)
    {
        var board = Box($"{_kind}ScoreBoard", root, new Vector2(0.5f, 0.5f), BoardSize, default, DeepPanelColor);
        screens.ScoreBoard = Hidden(board.gameObject);
        Label("Title", board.transform, $"<b>{_traits.BoardTitle}</b>", 34, new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 14), Gold);
        // Without teams, LeftBody is the one body set here; RightBody, the win icons and the
        // points labels keep whatever value screens came in with, so code that reads them must
        // know the mode has teams.
        if (_traits.TeamWise)
        {
            var (left, leftScore, leftMark) = Side(board.transform, "Gorrila", GorrilaColor, 0);
            var (right, rightScore, rightMark) = Side(board.transform, "Commandos", CommandosColor, 1);
            screens.LeftBody = left;
            screens.RightBody = right;
            screens.leftWinIcon = leftMark;
            screens.RightWinIcon = rightMark;
            // A mode that counts flag points shows each side's total here at the end.
            if (_traits.Teams == TeamScoreDisplay.FlagPoints)
            {
                screens.Gpoints = leftScore;
                screens.Cpoints = rightScore;
            }
        }
        else
        {
            ColumnHeader(board.transform, new Vector2(0.03f, 0.14f), new Vector2(0.97f, 0.22f), "PLAYERS", Gold);
            screens.LeftBody = Rows("Body", board.transform, new Vector2(0.03f, 0.23f), new Vector2(0.97f, 0.84f));
        }
        // The two offsets lie 240 units apart and each button is 220 wide, which leaves a gap of
        // 20 between them.
        var cont = Button("Continue", board.transform, "CONTINUE", new Vector2(0.5f, 1), new Vector2(220, 52), new Vector2(-120, -22), new Color(0.16f, 0.55f, 0.28f));
        var leave = Button("Leave", board.transform, "LEAVE", new Vector2(0.5f, 1), new Vector2(220, 52), new Vector2(120, -22), new Color(0.6f, 0.16f, 0.14f));
        return new ScoreBoardButtons(cont, leave);
    }

    private static (Transform Body, Text Score, GameObject WinMark) Side(Transform board, string team, Color color, int side)
    {
        // Side 0 spans 0.03 to 0.485 of the board's width and side 1 spans 0.515 to 0.97, so the
        // columns mirror each other around a gap of 0.03, about 28 of the 920 units.
        var from = side == 0 ? 0.03f : 0.515f;
        var to = side == 0 ? 0.485f : 0.97f;
        var header = ColumnHeader(board, new Vector2(from, 0.14f), new Vector2(to, 0.24f), team.ToUpperInvariant(), color);
        var score = Label("Score", header, "0", 34, new Vector2(1, 0.5f), new Vector2(120, 50), new Vector2(-14, 0), Color.White, TextAnchor.MiddleRight);
        var mark = Box("WinIcon", header, new Vector2(0.62f, 0.5f), new Vector2(130, 34), default, Gold);
        Fill("Text", mark.transform, "<b>WINNER</b>", 20, new Color(0.12f, 0.08f, 0.02f));
        // The tint sits behind the rows, not among them: the match clears every row of a body.
        Region("Tint", board, new Vector2(from, 0.25f), new Vector2(to, 0.84f)).gameObject.AddComponent<Image>().color = color.WithAlpha(0.08f);
        // Covers the same rectangle as the tint; move both together, or the colour no longer lies
        // under the rows.
        var body = Rows("Body", board, new Vector2(from, 0.25f), new Vector2(to, 0.84f));
        // The mark is hidden separately from the board, so showing the board names no winner until
        // a mark is activated too.
        return (body, score, Hidden(mark.gameObject));
    }

    /// <summary>
    /// Returns the header's transform so that Side can hang the score and the win mark on it; the
    /// caption keeps to the left edge to leave them room.
    /// </summary>
    private static Transform ColumnHeader(Transform board, Vector2 min, Vector2 max, string caption, Color color)
    {
        var header = Region($"{caption}Header", board, min, max);
        header.gameObject.AddComponent<Image>().color = color.WithAlpha(0.28f);
        Label("Caption", header.transform, $"<b>{caption}</b>", 24, new Vector2(0, 0.5f), new Vector2(260, 40), new Vector2(16, 0), color, TextAnchor.MiddleLeft);
        return header.transform;
    }
}
