/*
 * Builds what the player sees after a match and returns it as one SummaryScreenObjects, which
 * MatchSceneWiring copies into the summary components. Build first sets up a 3D stage with two
 * cameras, then a canvas whose root holds the personal record board, the all-players list and the
 * team lists. The root is inactive and the panels are transparent, so showing a result takes both
 * an activation and a fade. The two kill counters are not created here: the caller passes them in,
 * and they are reset and handed on.
 */
using System.Numerics;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus.Summary;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The summary screen, hidden until the match is over: the personal record board over the
/// character standing on a stage away from the arena, then the all-players or team result lists.
/// </summary>
internal static class SummaryScreenBuilder
{
    /// <summary>
    /// Lower than the chat canvas's order of 50; keep the two apart when changing either.
    /// </summary>
    public const int SortingOrder = 20;

    /// <summary>How long the status line takes to write itself out.</summary>
    public const float StatusRevealSeconds = 1.5f;

    /// <summary>Deep under the arena's floor, so the character model never shows in play.</summary>
    private static readonly Vector3 StagePosition = new(0, -200, 0);

    /// <summary>
    /// Both counters must exist already, because their text is set near the end of the build.
    /// </summary>
    public static SummaryScreenObjects Build(Text teamKillsGorrila, Text teamKillsCommandos)
    {
        // The stage is an object of its own and not a child of the canvas, so hiding the summary
        // root does not hide it; its cameras are switched off one by one in StageCamera.
        var (characterPosition, boardCamera, characterCamera) = BuildStage();
        var canvas = Canvas.Create("SummaryCanvas", SortingOrder);
        var root = new GameObject("MatchSummary", canvas.transform).AddComponent<RectTransform>().Stretch();

        var board = Region("Board", root.transform, Vector2.Zero, Vector2.One);
        board.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var side = Box("RecordPanel", board.transform, new Vector2(1, 0.5f), new Vector2(700, 720), default, DeepPanelColor);
        var panel = side.transform;
        var title = Region("Title", panel, new Vector2(0, 0.03f), new Vector2(1, 0.24f));
        // Both labels start empty, and the record receives just the Title object that holds them,
        // so whoever fills them has to go through its children.
        Fill("Headline", title.transform, "", 68, Gold);
        Label("Subtitle", title.transform, "", 22, new Vector2(0.5f, 0.92f), new Vector2(600, 30), default, CaptionColor);

        var tileSize = new Vector2(150, 110);
        // Subtracting 1.5 centres four columns on the panel: columns 0 to 3 get offsets -243, -81,
        // 81 and 243. With tiles 150 wide and a pitch of 162 the gap is 12, and the row takes 636
        // of the panel's 700 units. A fifth tile would need a new midpoint and narrower tiles.
        GameObject StatTile(string name, string caption, int column) =>
            Tile(name, panel, caption, new Vector2(0.5f, 0.38f), tileSize, new Vector2((column - 1.5f) * 162, 0));
        var headshots = StatTile("Headshots", "HEADSHOTS", 0);
        var deaths = StatTile("Deaths", "DEATHS", 1);
        var kills = StatTile("Kills", "KILLS", 2);
        var time = StatTile("MatchTime", "MATCH TIME", 3);
        // Relies on Tile making the value text its second child. If that order changes,
        // GetComponent finds no Text here and the build fails on a null reference.
        time.transform.GetChild(1).gameObject.GetComponent<Text>()!.text = "0 : 0";

        Label("LevelCaption", panel, "LEVEL", 18, new Vector2(0.5f, 0.55f), new Vector2(600, 28), new Vector2(0, 0), CaptionColor, TextAnchor.MiddleLeft);
        // Shares its strip with the LEVEL caption: the caption is aligned left and the number
        // right, which keeps them from overlapping.
        var levelText = Label("LevelText", panel, "0", 30, new Vector2(0.5f, 0.55f), new Vector2(600, 36), default, Gold, TextAnchor.MiddleRight);
        var levelBar = Bar("LevelProgress", panel, new Vector2(0.5f, 0.6f), new Vector2(600, 14), default, Gold, 1);
        // Lets the bar stand at a fraction such as 0.4 where whole steps would make it jump.
        levelBar.wholeNumbers = false;
        // Room for two lines: a status line longer than the panel wraps inside it.
        var status = Label("StatusText", panel, "", 22, new Vector2(0.5f, 0.68f), new Vector2(620, 64));
        // The marks tell whether this match's kills met the level's target; the level itself can
        // still move with kills carried over, which the level number shows.
        var levelUp = Mark("LevelUp", panel, new Sprite("LevelUpMark", new Color(0.95f, 0.72f, 0.15f), "LEVEL TARGET MET"));
        var defeated = Mark("Defeated", panel, new Sprite("DefeatedMark", new Color(0.7f, 0.15f, 0.12f), "LEVEL TARGET MISSED"));

        var cont = Button("Continue", panel, "CONTINUE", new Vector2(0.5f, 1), new Vector2(260, 56), new Vector2(-140, -34), new Color(0.16f, 0.55f, 0.28f));
        // Continue cannot be pressed until other code enables it, whereas the lobby button stays
        // usable from the moment the root is shown.
        cont.interactable = false;
        var leave = Button("BackToLobby", panel, "LOBBY", new Vector2(0.5f, 1), new Vector2(260, 56), new Vector2(140, -34), new Color(0.3f, 0.32f, 0.38f));

        var (ffaPanel, ffaContent) = ListPanel(root.transform);
        // Commandos come first in this tuple, both as the left list and as the first score. The
        // paired values have the same types, so a swap would still compile and would show one
        // team's result under the other's name.
        var (teamPanel, leftContent, rightContent, commandosScore, gorrilaScore) = TeamPanel(root.transform);
        teamKillsGorrila.text = "00";
        teamKillsCommandos.text = "00";

        return new SummaryScreenObjects
        {
            Root = Hidden(root.gameObject),
            Record = new SinglePlayerRecord
            {
                board = board.gameObject,
                Title = title.gameObject,
                headshots = headshots,
                deaths = deaths,
                kills = kills,
                MatchTimeSummary = time,
                characterPosition = characterPosition,
                levelupSlider = levelBar,
                leveltext = levelText,
            },
            LevelUp = levelUp,
            Defeated = defeated,
            continueButton = cont,
            LeaveButton = leave,
            StatusText = status,
            FFAPanel = ffaPanel,
            FFAContent = ffaContent,
            TeamPanel = teamPanel,
            LeftContent = leftContent,
            RightContent = rightContent,
            GorrilaScore = gorrilaScore,
            CommandosScore = commandosScore,
            GKills = teamKillsGorrila,
            CKills = teamKillsCommandos,
            _BoardCamera = boardCamera,
            CharacterCamera = characterCamera,
        };
    }

    /// <summary>A result mark whose picture label fades with the image (opacity 0 until the result).</summary>
    private static GameObject Mark(string name, Transform panel, Sprite sprite)
    {
        // The place is fixed here, so the two marks lie exactly on top of each other; fade in one
        // of them at a time.
        var image = UiBuilder.Picture(name, panel, sprite, new Vector2(0.5f, 0.79f), new Vector2(260, 54));
        image.color = Color.White.WithAlpha(0);
        // A transparent image can still catch the pointer, so the mark is taken out of hit
        // testing.
        image.raycastTarget = false;
        return image.gameObject;
    }

    /// <summary>
    /// The panel is hidden in two ways, inactive and at opacity 0, and needs both undone to be
    /// seen. Titles and rows span the same width, 0.04 to 0.96, so that the captions stand over
    /// their columns.
    /// </summary>
    private static (GameObject Panel, Transform Rows) ListPanel(Transform root)
    {
        var panel = Box("FFAPanel", root, new Vector2(0.5f, 0.5f), new Vector2(860, 600), default, DeepPanelColor);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Label("Title", panel.transform, "<b>RESULTS</b>", 34, new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 12), Gold);
        ColumnTitles(panel.transform, new Vector2(0.04f, 0.12f), new Vector2(0.96f, 0.18f));
        var rows = Rows("FFAContent", panel.transform, new Vector2(0.04f, 0.19f), new Vector2(0.96f, 0.97f));
        return (Hidden(panel.gameObject), rows);
    }

    /// <summary>Commandos on the left, Gorrila on the right, as the summary lists them.</summary>
    private static (GameObject Panel, Transform Left, Transform Right, Text CommandosScore, Text GorrilaScore) TeamPanel(Transform root)
    {
        var panel = Box("TeamPanel", root, new Vector2(0.5f, 0.5f), new Vector2(1180, 620), default, DeepPanelColor);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Label("Title", panel.transform, "<b>TEAM RESULTS</b>", 34, new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 12), Gold);
        // The sides are the reverse of the mode's end score board, where ScoreBoardBuilder puts
        // Gorrila on the left; don't carry left and right over from one to the other.
        var (left, commandosScore) = TeamColumn(panel.transform, "Commandos", CommandosColor, 0.02f, 0.49f);
        var (right, gorrilaScore) = TeamColumn(panel.transform, "Gorrila", GorrilaColor, 0.51f, 0.98f);
        return (Hidden(panel.gameObject), left, right, commandosScore, gorrilaScore);
    }

    /// <summary>
    /// Stacks three bands by fractions of the panel's height: header 0.11 to 0.19, column titles
    /// 0.2 to 0.25, rows 0.26 to 0.98. Widening one means moving its neighbours. The rows' parent
    /// is returned empty.
    /// </summary>
    private static (Transform Rows, Text Score) TeamColumn(Transform panel, string team, Color color, float from, float to)
    {
        var header = Region($"{team}Header", panel, new Vector2(from, 0.11f), new Vector2(to, 0.19f));
        header.gameObject.AddComponent<Image>().color = color.WithAlpha(0.3f);
        Label("Team", header.transform, $"<b>{team.ToUpperInvariant()}</b>", 24, new Vector2(0, 0.5f), new Vector2(300, 40), new Vector2(14, 0), color, TextAnchor.MiddleLeft);
        var score = Label("Score", header.transform, "0", 32, new Vector2(1, 0.5f), new Vector2(120, 44), new Vector2(-14, 0), Color.White, TextAnchor.MiddleRight);
        ColumnTitles(panel, new Vector2(from, 0.2f), new Vector2(to, 0.25f));
        var rows = Rows($"{team}Content", panel, new Vector2(from, 0.26f), new Vector2(to, 0.98f));
        return (rows, score);
    }

    private static void ColumnTitles(Transform panel, Vector2 min, Vector2 max)
    {
        var titles = Region("ColumnTitles", panel, min, max);
        string[] names = ["PLAYER", "KILLS", "DEATHS", "LEVEL"];
        // Pairs with names by index and repeats the fractions ScoreRowTemplate uses for its name,
        // kills, deaths and rank columns; change them in both places or the titles drift off the
        // numbers.
        float[] at = [0.02f, 0.5f, 0.66f, 0.82f];
        for (var i = 0; i < names.Length; i++)
            Label(names[i], titles.transform, names[i], 15, new Vector2(at[i], 0.5f), new Vector2(90, 26), default, CaptionColor, TextAnchor.MiddleLeft);
    }

    /// <summary>A lit pedestal with the character's place and the two board cameras (inactive).</summary>
    private static (Transform CharacterPosition, GameObject BoardCamera, GameObject CharacterCamera) BuildStage()
    {
        var stage = new GameObject("SummaryStage");
        // Has to be set before the cameras are made, because StageCamera adds the stage's world
        // position to its target.
        stage.transform.position = StagePosition;
        MapSceneBuilder.Shape("Pedestal", stage.transform, PrimitiveShape.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(2.6f, 0.3f, 2.6f), new Color(0.22f, 0.24f, 0.3f));
        MapSceneBuilder.Shape("Backdrop", stage.transform, PrimitiveShape.Cube, new Vector3(0, 3, 6), new Vector3(30, 12, 0.5f), new Color(0.1f, 0.11f, 0.15f));
        var place = new GameObject("CharacterPosition", stage.transform);
        // A half turn about the vertical axis points the character's place towards negative Z,
        // where both cameras stand.
        place.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        // The record panel covers the right half of the screen, so the camera looks past the character's right.
        var board = StageCamera("BoardCamera", stage.transform, new Vector3(0, 2.2f, -7), new Vector3(-2.4f, 1.2f, 0), 10);
        // Stands closer than the board camera, 4.2 units away against 7, and its depth of 11 ranks
        // it after that camera's 10.
        var character = StageCamera("CharacterCamera", stage.transform, new Vector3(0, 1.4f, -4.2f), new Vector3(-1.7f, 1.0f, 0), 11);
        return (place.transform, board, character);
    }

    /// <summary>
    /// The position is local to the stage, while the target is an offset turned into a world point:
    /// a lookAt height of 1.2 on a stage at -200 becomes -198.8. The camera must be placed before
    /// LookAt, since the rotation is worked out from where it stands. It is returned inactive, so
    /// it draws nothing during play.
    /// </summary>
    private static GameObject StageCamera(string name, Transform stage, Vector3 at, Vector3 lookAt, float depth)
    {
        var go = new GameObject(name, stage);
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        camera.backgroundColor = new Color(0.05f, 0.06f, 0.08f);
        go.transform.localPosition = at;
        go.transform.LookAt(stage.position + lookAt);
        return Hidden(go);
    }
}
