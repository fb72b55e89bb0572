using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The replay's timeline and buttons, over the match as it plays: pause (Space), speed ×0.25 to
/// ×4 (Up, Down), a jump by dragging the timeline or ten seconds (Left, Right), the next or
/// previous kill (N, P), the camera (F follows the next player, C flies free), the score board
/// (Tab, or the button) and back to the menu (Escape). Lives across the map's rebuilds while the
/// replay plays.
/// </summary>
public sealed class ReplayControls : Component
{
    private static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private const double StepSeconds = 10;

    private float? _dragged;
    private int _shownSecond = -1;
    private string? _shownFollow = "";
    private float _shownSpeed;
    private bool _shownPaused;
    private bool _scores;

    public Slider? Timeline { get; set; }
    public Text? TimeText { get; set; }
    public Text? SpeedText { get; set; }
    public Text? FollowText { get; set; }
    public Text? PauseLabel { get; set; }
    public Text? Notice { get; set; }
    public ReplayCamera? Camera { get; set; }

    /// <summary>Opens the menu once the replay is left (set by whoever opened the replay).</summary>
    public Action? Left { get; set; }

    private ReplayPlayback? Playback => World.GetService<ReplayPlayback>();

    /// <summary>Pieces of the match's HUD that speak for a player of this game, who has none in a replay.</summary>
    public static readonly string[] OwnHudPieces = ["Crosshair", "KillCounter", "Hint"];

    // On waking, before the replay's first packet asks for the map.
    protected override void Awake() => World.Scenes.SceneLoaded += HideOwnHud;

    protected override void Start()
    {
        Timeline?.onValueChanged.AddListener(v => _dragged = v);
        if (Notice is not null && Playback?.Replay.Problem is { } problem) Notice.text = problem;
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= HideOwnHud;

    private void HideOwnHud(Engine.Scenes.Scene scene, Engine.Scenes.LoadSceneMode mode)
    {
        foreach (var root in scene.RootObjects)
            foreach (var piece in OwnHudPieces)
                if (root.transform.Find(piece) is { } found) found.gameObject.SetActive(false);
    }

    public void TogglePause()
    {
        if (Playback is not { } p) return;
        if (p.AtEnd && p.Paused) p.SeekTo(0);
        p.Pause(!p.Paused);
    }

    public void Faster() => Step(+1);

    public void Slower() => Step(-1);

    public void NextKill() => Playback?.NextKill();

    public void PreviousKill() => Playback?.PreviousKill();

    public void FollowNext() => Camera?.FollowNext();

    public void FreeCamera() => Camera?.FreeFly();

    public void ToggleScores() => _scores = !_scores;

    public void Leave()
    {
        Playback?.Stop();
        if (Camera is not null) Destroy(Camera.gameObject);
        Destroy(gameObject);
        Left?.Invoke();
    }

    private void Step(int by)
    {
        if (Playback is not { } p) return;
        var at = Array.IndexOf(Speeds, p.Speed);
        p.SetSpeed(Speeds[Math.Clamp((at < 0 ? 2 : at) + by, 0, Speeds.Length - 1)]);
    }

    protected override void Update()
    {
        if (Playback is not { } p) return;
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Space)) TogglePause();
        if (input.GetKeyDown(KeyCode.UpArrow)) Faster();
        if (input.GetKeyDown(KeyCode.DownArrow)) Slower();
        if (input.GetKeyDown(KeyCode.RightArrow)) p.SeekTo(p.Position + StepSeconds);
        if (input.GetKeyDown(KeyCode.LeftArrow)) p.SeekTo(p.Position - StepSeconds);
        if (input.GetKeyDown(KeyCode.N)) NextKill();
        if (input.GetKeyDown(KeyCode.P)) PreviousKill();
        if (input.GetKeyDown(KeyCode.F)) FollowNext();
        if (input.GetKeyDown(KeyCode.C)) FreeCamera();
        if (input.GetKeyDown(KeyCode.Escape))
        {
            Leave();
            return;
        }
        // A drag jumps once the button is let go: every step of it would start the match again.
        if (_dragged is { } wanted && !input.GetMouseButton(0))
        {
            _dragged = null;
            p.SeekTo(wanted * p.Length);
        }
        // Each rebuild of the map has a board of its own.
        var boards = World.ComponentsOfType<TabScoreBoard>();
        for (var i = 0; i < boards.Count; i++) boards[i].ShowAlways = _scores;
        Show(p);
    }

    private void Show(ReplayPlayback p)
    {
        if (_dragged is null && Timeline is not null && p.Length > 0) Timeline.SetValueWithoutNotify((float)(p.Position / p.Length));
        var second = (int)p.Position;
        if (second != _shownSecond && TimeText is not null)
        {
            _shownSecond = second;
            TimeText.text = $"{ReplayFileReader.Clock(p.Position)} / {ReplayFileReader.Clock(p.Length)}";
        }
        if ((p.Speed != _shownSpeed || p.Paused != _shownPaused) && SpeedText is not null)
        {
            _shownSpeed = p.Speed;
            _shownPaused = p.Paused;
            SpeedText.text = "×" + p.Speed.ToString("0.##", CultureInfo.InvariantCulture);
            if (PauseLabel is not null) PauseLabel.text = p.Paused ? "Play" : "Pause";
        }
        var follow = Camera?.FollowedName;
        if (follow != _shownFollow && FollowText is not null)
        {
            _shownFollow = follow;
            FollowText.text = follow is null ? "Free camera" : $"Following {follow}";
        }
    }
}
