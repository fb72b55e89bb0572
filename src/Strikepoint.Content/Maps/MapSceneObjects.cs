using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.MapScenes;

#pragma warning disable IDE1006 // names follow the match controller's fields
/// <summary>
/// Everything a map scene offers the match, on the scene's root object, so the match controller
/// finds it all with one FindObjectOfType: spawn zones and displays per mode kind, the flag zones,
/// the count-down, the kill label, the environment, the summary screen.
/// </summary>
public sealed class MapSceneObjects : Component
{
    public MapLayout? Layout { get; set; }

    /// <summary>Root of the map's geometry.</summary>
    public GameObject? Environment { get; set; }

    /// <summary>One zone per mode kind; the children of <c>_SPNparent</c>, in order, are the spawn positions.</summary>
    public List<ModeWiseSpawnZones> SpawnZones { get; } = new();

    /// <summary>One display record per mode kind.</summary>
    public List<ModeWiseScreens> Screens { get; } = new();

    /// <summary>The controls on each mode's end score board.</summary>
    public Dictionary<ModeCheck, ScoreBoardButtons> ScoreBoardControls { get; } = new();

    /// <summary>The three domination zones in capture order, all inactive at start; each has a trigger box and a <see cref="FlagZoneSlot"/>.</summary>
    public List<GameObject> FlagZones { get; } = new();

    /// <summary>The opening count-down display (inactive) and its big number.</summary>
    public GameObject? timerMenu { get; set; }
    public Text? CountDownText { get; set; }

    /// <summary>The local player's kill count: the value text beside the "KILLS" caption.</summary>
    public Text? NoOfKills { get; set; }

    /// <summary>The in-match HUD canvas (switched off when the summary board opens).</summary>
    public Canvas? Hud { get; set; }

    /// <summary>The widgets of Escape's in-match menu.</summary>
    public MatchMenuWidgets? MatchMenu { get; set; }

    public SummaryScreenObjects? Summary { get; set; }

    /// <summary>Looks over the arena until a character's camera takes over.</summary>
    public Camera? OverviewCamera { get; set; }

    /// <summary>Empty parent for the scene's bot objects, and how many the map is made for.</summary>
    public Transform? BotPool { get; set; }
    public int BotPoolSize { get; set; }

    public List<Transform> PickupSpots { get; } = new();

    public ModeWiseSpawnZones? SpawnZoneOf(ModeCheck mode) => SpawnZones.FirstOrDefault(z => z.mode == mode);

    public ModeWiseScreens? ScreenOf(ModeCheck mode) => Screens.FirstOrDefault(s => s.SelectMode == mode);
}
#pragma warning restore IDE1006
