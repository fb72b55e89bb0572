using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Chat;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using CatalogueData = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Summary;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The results screen of a map scene: the personal record with victory or defeat, the win and loss
/// bookkeeping and the level progression, then the result lists. It opens once per match, however
/// often the match controller asks. While the match runs it keeps the team kill counters and the
/// play time.
/// </summary>
public sealed partial class MatchSummary : Component
{
    public const float BoardFadeSeconds = 0.6f;

    private bool _opened;
    private MatchRecordsRead? _matchRecords;

    public TeamScoreMonitor? _teamScoreMonitor { get; set; }
    public SinglePlayerRecord? _SinglePlayerRecord { get; set; }

    /// <summary>Root of the summary screen, hidden during play; shown with the board.</summary>
    [RequiredReference]
    public GameObject? screenRoot { get; set; }

    /// <summary>Marks with an image, faded in when the match did (LevelUp) or did not (Defeated) reach the level's kill target.</summary>
    public GameObject? LevelUp { get; set; }
    public GameObject? Defeated { get; set; }

    /// <summary>Child 0 carries the label text.</summary>
    public Button? continueButton { get; set; }

    public Transform? FFAContent { get; set; }
    public UiPrefabs? prefab { get; set; }

    /// <summary>The in-match HUD, switched off when the board is shown.</summary>
    public Canvas? mainController { get; set; }

    public GameObject? _BoardCamera { get; set; }
    public GameObject? CharacterCamera { get; set; }
    public DisplayTextWriter? StatusText { get; set; }

    /// <summary>Running kill counters of "Gorrila" and "Commandos".</summary>
    public Text? GKills { get; set; }
    public Text? CKills { get; set; }

    /// <summary>Seconds played in this match.</summary>
    public float TotalGameTime { get; set; }

    public Color winColor { get; set; } = new(0.3f, 0.85f, 0.4f);
    public Color loseColor { get; set; } = new(0.9f, 0.25f, 0.2f);

    /// <summary>The bots that took part, in the order they joined the match.</summary>
    public Func<IEnumerable<BotProfile>> participatedBots { get; set; } = static () => [];

    /// <summary>True once the board has opened for this match.</summary>
    public bool IsOpened => _opened;

    private CatalogueData? Catalogue => World.GetService<CatalogueData>();
    // Null offline (a practice run without the service): the summary shows the local match.
    private MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
    private Player? LocalPlayer => Client?.LocalPlayer;

    protected override void OnEnable()
    {
        if (Client is { } client) client.RoomPropertiesUpdated += OnRoomPropertiesUpdate;
    }

    protected override void OnDisable()
    {
        if (Client is { } client) client.RoomPropertiesUpdated -= OnRoomPropertiesUpdate;
    }

    protected override void Start()
    {
        if (continueButton is not null) continueButton.interactable = false;
        // The counters are the team strip of the mode in play: a duel's strip is not team deathmatch's.
        if (RoomManager.instance is { CurrentScreen: { Gpoints: { } g, Cpoints: { } c } } match && match.Rules.Traits.Teams == Game.MatchRules.Modes.TeamScoreDisplay.TeamKills)
            (GKills, CKills) = (g, c);
        // A player who comes in late (or back) sees the totals as they stand.
        var room = Client?.CurrentRoom?.Properties;
        if (GKills is not null) GKills.text = Decimal(room?.Read(RoomProperties.GorrilaKills) ?? 0);
        if (CKills is not null) CKills.text = Decimal(room?.Read(RoomProperties.CommandosKills) ?? 0);
    }

    // Play time, not time since the game started: the tile is the length of this match.
    protected override void Update()
    {
        if (RoomManager.instance is { isMatchStarted: true }) TotalGameTime += Time.DeltaTime;
        // Escape on the summary is its way back to the lobby, as the leave button is (once no ad covers it).
        if (_opened && World.Input.GetKeyDown(KeyCode.Escape) && !admanager.OwnsEscape)
        {
            ButtonClick.Play(World);
            BackToLobby();
        }
    }

    private void OnRoomPropertiesUpdate(PropertyTable changed)
    {
        // Both totals may change in one update.
        if (changed.TryRead(RoomProperties.GorrilaKills, out var g) && GKills is not null) GKills.text = Decimal(g);
        if (changed.TryRead(RoomProperties.CommandosKills, out var c) && CKills is not null) CKills.text = Decimal(c);
    }

    /// <summary>Opens the personal record; a second call in the same match does nothing.</summary>
    public void ShowSingleBoard() => WhenMatchEnded();

    public void WhenMatchEnded()
    {
        // "GameOver" can reach the controller more than once; the result is counted and paid once.
        if (_opened)
        {
            Log.Info("summary: already open for this match");
            return;
        }
        _opened = true;
        // No chat service configured, no chat to end.
        ChatManager.instance?.EndOfMatch();
        _ = MatchRecords; // the results are read while the board shows, ready for the lists
        if (_SinglePlayerRecord is not { } record) return;
        screenRoot?.SetActive(true);
        record.board.SetActive(true);
        if (record.board.GetComponent<CanvasGroup>() is { } group)
            group.FadeTo(1, BoardFadeSeconds).OnComplete(() => AfterBoardFade(record));
        else
            AfterBoardFade(record);
    }

    private void AfterBoardFade(SinglePlayerRecord record)
    {
        SetUpScoreBoardStepWise();
        record.levelupSlider.value = PlayerLocalData.CurrentLevelFillAmount;
        record.leveltext.text = Decimal(PlayerLocalData.playerLevel);
    }

    /// <summary>Writes the player's level into the level text when it differs.</summary>
    public void UpdateUI()
    {
        if (_SinglePlayerRecord?.leveltext is { } text && text.text != Decimal(PlayerLocalData.playerLevel))
            text.text = Decimal(PlayerLocalData.playerLevel);
    }

    /// <summary>Minutes and seconds, whole, without leading zeros: 65.9 gives "1 : 5".</summary>
    public static string GetFormatedTime(float time) =>
        string.Format(CultureInfo.InvariantCulture, "{0} : {1}", (int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));

    /// <summary>Tints the four stat tiles and both of their texts.</summary>
    public void ApplyColor(Color c)
    {
        if (_SinglePlayerRecord is not { } record) return;
        foreach (var tile in new[] { record.deaths, record.kills, record.headshots, record.MatchTimeSummary })
        {
            if (tile.GetComponent<Image>() is { } image) image.color = c;
            if (ChildText(tile, 0) is { } caption) caption.color = c;
            if (ChildText(tile, 1) is { } value) value.color = c;
        }
    }

    /// <summary>Leaves the room through the match controller.</summary>
    // The match may already be gone under the summary (the room closed): then there is nothing to leave.
    public void BackToLobby() => RoomManager.instance?.goBack();

    private static Text? ChildText(GameObject? parent, int index) =>
        parent is not null && parent.transform.childCount > index ? parent.transform.GetChild(index).gameObject.GetComponent<Text>() : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
#pragma warning restore IDE1006
