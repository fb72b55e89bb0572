/*
 * Builds by hand the object tree a match summary needs and exposes its parts for tests to read.
 * Build is the way in: it fills the world with a small catalogue, row and character templates and
 * the chosen mode, and then calls the private constructor, which creates the board, the list
 * panels and the HUD before wiring them into TeamScoreMonitor and MatchSummary. The order matters,
 * because the components take references to objects made earlier.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Game.Services.Notifications;
using CatalogueData = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.Menus.Summary;

/// <summary>A summary screen wired as a map scene wires it, with a small catalogue for the world.</summary>
public sealed class SummaryScreen
{
    /// <summary>
    /// The mode names tie three places together: the stored selection, the catalogue's modes and
    /// the room's choice of kill key.
    /// </summary>
    public const string FreeForAll = "Free For All";
    public const string TeamDeathmatch = "Team Deathmatch";
    public const string RowTemplate = "ResultRow";
    public const string CharacterModel = "SoldierModel";

    /// <summary>Kills needed to leave each level.</summary>
    public static readonly int[] LevelTargets = [10, 4, 6, 8, 10, 12, 14, 16, 18, 20];

    /// <summary>
    /// The avatars' identities are what the list tests compare, by reference, with a row's picture.
    /// </summary>
    public static readonly Sprite FirstAvatar = new("Fox", Color.White);
    public static readonly Sprite SecondAvatar = new("Owl", Color.White);

    /// <summary>
    /// Objects are created in whichever world is current; the parameter is only kept for the World
    /// property. The caller must therefore have entered that world.
    /// </summary>
    private SummaryScreen(World world)
    {
        var canvas = Canvas.Create("SummaryCanvas");
        var root = new GameObject("Summary", canvas.transform);
        Board = new GameObject("Board", root.transform);
        // The board starts transparent, and it is the summary's part to fade it in.
        Board.AddComponent<CanvasGroup>().alpha = 0;
        var title = new GameObject("Title", Board.transform);
        Headline = new GameObject("Headline", title.transform).AddComponent<Text>();
        Subtitle = new GameObject("Subtitle", title.transform).AddComponent<Text>();
        // Makes a tile with two children in a fixed order: the caption at index 0 and the value at
        // index 1. Value relies on that order, so a new child belongs after them.
        GameObject Tile(string name)
        {
            var tile = new GameObject(name, Board.transform);
            tile.AddComponent<Image>();
            new GameObject("Caption", tile.transform).AddComponent<Text>().text = name.ToUpperInvariant();
            new GameObject("Value", tile.transform).AddComponent<Text>();
            return tile;
        }
        // The tiles, level bar and level text hang under the board and so show and hide with it;
        // the character's position stands outside the canvas.
        Record = new SinglePlayerRecord
        {
            board = Board,
            Title = title,
            headshots = Tile("Headshots"),
            deaths = Tile("Deaths"),
            kills = Tile("Kills"),
            MatchTimeSummary = Tile("MatchTime"),
            characterPosition = new GameObject("CharacterPosition").transform,
            levelupSlider = new GameObject("LevelBar", Board.transform).AddComponent<Slider>(),
            leveltext = new GameObject("Level", Board.transform).AddComponent<Text>(),
        };
        LevelUp = Mark("LevelUp");
        Defeated = Mark("Defeated");
        Continue = new GameObject("Continue", Board.transform).AddComponent<Button>();
        ContinueLabel = new GameObject("Label", Continue.transform).AddComponent<Text>();
        var status = new GameObject("Status", Board.transform);
        StatusLabel = status.AddComponent<Text>();
        var writer = status.AddComponent<DisplayTextWriter>();

        var ffaPanel = Panel("FFAPanel", root.transform);
        FFAContent = new GameObject("Rows", ffaPanel.transform).transform;
        var teamPanel = Panel("TeamPanel", root.transform);
        // The left column takes the Commandos' rows and the right one Gorrila's, as the team match
        // test expects.
        Left = new GameObject("Left", teamPanel.transform).transform;
        Right = new GameObject("Right", teamPanel.transform).transform;
        var gorrilaScore = new GameObject("GorrilaScore", teamPanel.transform).AddComponent<Text>();
        var commandosScore = new GameObject("CommandosScore", teamPanel.transform).AddComponent<Text>();
        // The callback sets the references as the component is added, from objects that all exist
        // by now.
        Monitor = new GameObject("TeamScoreMonitor").AddComponent<TeamScoreMonitor>(m =>
        {
            m.FFAPanel = ffaPanel;
            m.ScoreBoard = teamPanel;
            m.LeftContent = Left;
            m.RightContent = Right;
            m.GorrilaScore = gorrilaScore;
            m.CommandosScore = commandosScore;
        });

        // The HUD is a canvas of its own, outside the summary's root. Its two kill counters can
        // thus be read during the match, while the root is still inactive.
        Hud = Canvas.Create("Hud");
        GKills = new GameObject("GKills", Hud.transform).AddComponent<Text>();
        CKills = new GameObject("CKills", Hud.transform).AddComponent<Text>();
        BoardCamera = new GameObject("BoardCamera");
        BoardCamera.AddComponent<Camera>();
        BoardCamera.SetActive(false);
        // Switched off only once the tree is complete; opening the summary has to switch it on.
        root.SetActive(false);

        Summary = new GameObject("MatchSummary").AddComponent<MatchSummary>(s =>
        {
            s._teamScoreMonitor = Monitor;
            s._SinglePlayerRecord = Record;
            s.screenRoot = root;
            s.LevelUp = LevelUp;
            s.Defeated = Defeated;
            s.continueButton = Continue;
            s.FFAContent = FFAContent;
            // One template serves all three kinds of row, so every list yields TestScoreRow
            // components.
            s.prefab = new UiPrefabs(RowTemplate, RowTemplate, RowTemplate);
            s.mainController = Hud;
            s._BoardCamera = BoardCamera;
            s.StatusText = writer;
            s.GKills = GKills;
            s.CKills = CKills;
        });
        World = world;
    }

    public World World { get; }
    public MatchSummary Summary { get; }
    public TeamScoreMonitor Monitor { get; }
    public SinglePlayerRecord Record { get; }
    public GameObject Board { get; }
    public Text Headline { get; }
    public Text Subtitle { get; }
    public GameObject LevelUp { get; }
    public GameObject Defeated { get; }
    public Button Continue { get; }
    public Text ContinueLabel { get; }
    public Text StatusLabel { get; }
    public Transform FFAContent { get; }
    public Transform Left { get; }
    public Transform Right { get; }
    public Canvas Hud { get; }
    public Text GKills { get; }
    public Text CKills { get; }
    public GameObject BoardCamera { get; }

    /// <summary>
    /// Reads the text of the second child, so it fits only objects made by Tile.
    /// </summary>
    public string Value(GameObject tile) => tile.transform.GetChild(1).gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Gives the rows in child order, which is the order on screen. Each child must carry a
    /// TestScoreRow, and an empty parent gives an empty list.
    /// </summary>
    public static IReadOnlyList<TestScoreRow> Rows(Transform parent) =>
        Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.GetComponent<TestScoreRow>()!).ToList();

    /// <summary>Sets up the current world: catalogue, templates, selections, and builds the screen.</summary>
    public static SummaryScreen Build(World world, string mode)
    {
        // The catalogue, templates and preferences go in before the constructor, so the components
        // find them from their first moment.
        world.SetService(Catalogue());
        world.Templates.Register(RowTemplate, go => go.AddComponent<TestScoreRow>());
        world.Templates.Register(CharacterModel, _ => { });
        world.Preferences.SetString(Keys.SELECTED_MODE, mode);
        // For the world "player0" this gives "ID-player0", the form SummaryRoom.SetStats publishes
        // for the peer's nickname, so the stored and published identifiers agree.
        world.Preferences.SetString(Keys.PLAYER_ID, $"ID-{world.Name}");
        return new SummaryScreen(world);
    }

    /// <summary>
    /// Avatars are chosen by position, not by the number in the entry: avatar 1 is SecondAvatar,
    /// whose number is 3. LevelTargets turns into pairs of level and kills, (0, 10), (1, 4) and so
    /// on, so 11 kills from level 0 reach level 1 with 1 left over.
    /// </summary>
    public static CatalogueData Catalogue() => new()
    {
        GameModes =
        [
            new Mode { Name = FreeForAll, WhichMode = ModeCheck.FreeForAll, maxPlayers = 6, ModeWinTarget = new GameLogic { target = GameTarget.Get1st20Kills, targetValue = 5 } },
            new Mode { Name = TeamDeathmatch, WhichMode = ModeCheck.TDM, IsTeamWise = true, maxPlayers = 6, ModeWinTarget = new GameLogic { target = GameTarget.Get25Eliminations, targetValue = 10 } },
        ],
        _team = [Teams.Gorrila, Teams.Commandos],
        avatars = [new ProfilePick(7, FirstAvatar), new ProfilePick(3, SecondAvatar)],
        _characters = new Character { characters = [new Character.PlayableCharacter("Soldier", 0, null, CharacterModel)] },
        PlayerLevelTarget = LevelTargets.Select((kills, level) => new PlayerLevelSystem(level, kills)).ToList(),
    };

    /// <summary>
    /// A mark is active but fully transparent, so a test can tell whether the summary has shown it
    /// by its colour.
    /// </summary>
    private GameObject Mark(string name)
    {
        var mark = new GameObject(name, Board.transform);
        mark.AddComponent<Image>().color = Color.White.WithAlpha(0);
        return mark;
    }

    /// <summary>
    /// A panel is hidden twice, inactive and with alpha 0. To be seen it must be activated and also
    /// faded in, and the free-for-all test checks both.
    /// </summary>
    private static GameObject Panel(string name, Transform parent)
    {
        var panel = new GameObject(name, parent);
        panel.AddComponent<CanvasGroup>().alpha = 0;
        panel.SetActive(false);
        return panel;
    }
}
