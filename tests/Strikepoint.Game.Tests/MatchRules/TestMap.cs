/*
 * Prepares a world for a match test and builds its map object by object in code. SetUp comes
 * first: it gives the world the catalogue, the scenes, the templates and the selected character.
 * The TestMap scene then runs Build, which makes the objects and wires them into the RoomManager
 * through the callback of MatchControllerObject.Create.
 */
using System.Numerics;
using Strikepoint.Content;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus.Summary;
using Strikepoint.Game.Networking;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Tests.MatchRules;

/// <summary>
/// A small map for the match tests: every mode kind gets six spawn places along x (place i at
/// x = 10 i) and a display record with a clock, score board and winner marks; scenes "Boot",
/// "Menu" and "TestMap" in build order; a character template and the score row template.
/// </summary>
public static class TestMap
{
    public const string SceneName = "TestMap";
    public const string Soldier = "TestSoldier";
    public const float MatchSeconds = 300;

    /// <summary>
    /// Loaded on first use and then shared by every world set up here. Lazy lets one thread run the
    /// loader while others wait, so tests running side by side get the same instance, and a change
    /// made to it by one would be seen by the rest.
    /// </summary>
    private static readonly Lazy<Catalogue> s_catalogue = new(() => ContentLoader.LoadDefault().GameData);

    public static Catalogue Catalogue => s_catalogue.Value;

    /// <summary>
    /// Build makes one spawn zone and one screen per entry, so a kind missing here has neither on
    /// this map.
    /// </summary>
    public static ModeCheck[] Kinds { get; } = [ModeCheck.FreeForAll, ModeCheck.TDM, ModeCheck.Duel, ModeCheck.Domination];

    public static Vector3 SpawnPosition(int index) => new(10 * index, 0, 0);

    public static void SetUp(World world)
    {
        world.SetService(Catalogue);
        // Boot and Menu build nothing; they are registered first so that TestMap takes the third
        // place in the build order.
        world.Scenes.Register("Boot", _ => { });
        world.Scenes.Register("Menu", _ => { });
        world.Scenes.Register(SceneName, _ => Build());
        world.Templates.Register(Soldier, go => go.AddComponent<TestSoldier>());
        // Registered under the name the catalogue holds for the score row, so code that asks for a
        // row by that name gets the one from BuildRow.
        world.Templates.Register(Catalogue.scoringPlayer, BuildRow);
        // Must be the name registered as a template above, or the selected character could not be
        // created.
        world.Preferences.SetString(Keys.SELECTED_PLAYER, Soldier);
    }

    public static RoomManager Build()
    {
        var root = new GameObject("MapRoot");
        var environment = new GameObject("Environment", root.transform);
        // Off from the start, like the count-down, the summary screen, the displays and the
        // boards, so a test that finds one of them active knows that something switched it on
        // during the match.
        environment.SetActive(false);
        var canvas = Canvas.Create("Hud", parent: root.transform);
        var timerMenu = new GameObject("CountDown", canvas.transform);
        timerMenu.SetActive(false);
        var countDown = new GameObject("Number", timerMenu.transform).AddComponent<Text>();
        var kills = new GameObject("Kills", canvas.transform).AddComponent<Text>();
        var summaryScreen = new GameObject("SummaryScreen", canvas.transform);
        summaryScreen.SetActive(false);
        // The component sits on an active object of its own, outside the screen it controls, so
        // hiding the screen does not switch the summary off with it.
        var summary = new GameObject("Summary", root.transform).AddComponent<MatchSummary>(s => s.screenRoot = summaryScreen);
        return MatchControllerObject.Create(root.transform, manager =>
        {
            manager.Environment = environment;
            manager.timerMenu = timerMenu;
            manager.countDownText = countDown;
            manager.NoOfKills = kills;
            manager.summary = summary;
            foreach (var kind in Kinds)
            {
                manager.SpawnZones.Add(SpawnZone(kind, root.transform));
                manager.Screens.Add(Screen(kind, canvas.transform));
            }
        });
    }

    private static ModeWiseSpawnZones SpawnZone(ModeCheck kind, Transform root)
    {
        var parent = new GameObject($"{kind}Spawns", root);
        // The parents stay at the origin, so these local positions are also world positions and
        // tests can compare a character's place with SpawnPosition directly.
        for (var i = 0; i < 6; i++) new GameObject($"Spawn{i}", parent.transform).transform.localPosition = SpawnPosition(i);
        return new ModeWiseSpawnZones { name = parent.name, mode = kind, _SPNparent = parent.transform };
    }

    private static ModeWiseScreens Screen(ModeCheck kind, Transform canvas)
    {
        var displays = new GameObject($"{kind}Displays", canvas);
        displays.SetActive(false);
        var board = new GameObject($"{kind}Board", canvas);
        board.SetActive(false);
        // Makes a winner mark that is off and sits under the board. Tests read its activeSelf,
        // which tells its own switch apart from whether the board above it is open.
        GameObject Hidden(string name)
        {
            var go = new GameObject(name, board.transform);
            go.SetActive(false);
            return go;
        }
        // Each kind gets a clock text and 300 s, but setTimer is true for FreeForAll and TDM
        // alone; Duel and Domination have it false.
        return new ModeWiseScreens
        {
            SelectMode = kind,
            setTimer = kind == ModeCheck.FreeForAll || kind == ModeCheck.TDM,
            TotalTimeOfMatch = MatchSeconds,
            RunTimeDisplays = displays,
            timerText = new GameObject("Clock", displays.transform).AddComponent<Text>(),
            ScoreBoard = board,
            LeftBody = new GameObject("Left", board.transform).transform,
            RightBody = new GameObject("Right", board.transform).transform,
            leftWinIcon = Hidden("LeftWin"),
            RightWinIcon = Hidden("RightWin"),
        };
    }

    /// <summary>
    /// The board test reads the picture and the four texts of a row without null checks, so each of
    /// these fields needs a component here.
    /// </summary>
    private static void BuildRow(GameObject go)
    {
        var row = go.AddComponent<PlayerScores>();
        Text Label(string name) => new GameObject(name, go.transform).AddComponent<Text>();
        row.picture = new GameObject("Picture", go.transform).AddComponent<Image>();
        row.Name = Label("Name");
        row.Kills = Label("Kills");
        row.Deaths = Label("Deaths");
        row.Rank = Label("Rank");
    }

    /// <summary>A networked character with nothing but its view.</summary>
    public sealed class TestSoldier : Component
    {
        public NetworkView? View => GetComponent<NetworkView>();
    }
}
