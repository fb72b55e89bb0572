/*
 * Keeps the house ads on screen as game objects beneath one canvas. Banners live in a dictionary
 * by slot name, while at most one full-screen ad is open at a time, described by a group of fields
 * that OpenFullScreen fills and CloseFullScreen clears. Update drives what changes with time:
 * banner visibility, the Escape key, the reward count-down and the late close button. The caller's
 * callback waits in a field until the ad closes, and then learns whether the ad counts as watched.
 * Nothing here talks to an ad network; that is left to the callbacks.
 */
using System.Globalization;
using System.Numerics;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Ads;

/// <summary>
/// Draws the house ads over the game on a canvas of its own above every other: banner strips at
/// their places, a full-screen interstitial whose close button comes after a short delay, and a
/// rewarded video as a count-down card that pays only when it runs out. Nothing shows while a
/// match is being played.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 900;
    public const float InterstitialCloseDelay = 3f;
    public const float RewardedSeconds = 5f;

    private static readonly Color Ink = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Accent = new(1f, 0.64f, 0.1f);
    /// <summary>
    /// Holds one banner per slot name. Box slots share the name "Box" at every position, so a box
    /// banner in a new corner replaces the one in the old corner.
    /// </summary>
    private readonly Dictionary<string, GameObject> _banners = new(StringComparer.Ordinal);
    private Canvas? _canvas;
    private GameObject? _fullScreen;
    private Button? _close;
    private Text? _countDown;
    /// <summary>
    /// The Time.RealTime at which the full-screen ad opened; the close delay and the count-down are
    /// both measured from it.
    /// </summary>
    private double _openedAt;
    private bool _rewarded;
    /// <summary>
    /// Set by Update once the count-down reaches zero. Closing a rewarded video before that reports
    /// false to the callback.
    /// </summary>
    private bool _completed;
    private Action<bool>? _closed;
    /// <summary>
    /// The number the count-down last showed, so its text is rebuilt only when the whole second
    /// changes. It is reset to -1, which the clamped count can never equal, so the first Update of
    /// each video writes the text.
    /// </summary>
    private int _shownSecond = -1;
    private long _escapeTakenAt = -1;

    /// <summary>True while play hides every ad (set by the ad manager each frame).</summary>
    public Func<bool>? HiddenWhile { get; set; }

    public bool IsShowingFullScreen => _fullScreen is not null;
    /// <summary>
    /// False both when no full-screen ad is open and when the button exists but is still inactive,
    /// so Escape cannot cut short the wait of an interstitial.
    /// </summary>
    public bool CloseButtonShown => _close is { gameObject.activeSelf: true };
    public IReadOnlyCollection<string> Banners => _banners.Keys;

    /// <summary>
    /// True while a full-screen ad covers the game, and in the frame that Escape closed one: the
    /// screens beneath leave Escape to the ad then.
    /// </summary>
    public bool OwnsEscape => _fullScreen is not null || _escapeTakenAt == Time.FrameCount;

    protected override void Awake()
    {
        _canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        _canvas.sortingOrder = SortingOrder;
    }

    protected override void Update()
    {
        // With no HiddenWhile set, banners stay visible. Only banners follow this switch: a
        // full-screen ad that is already open stays up and keeps running.
        var hide = HiddenWhile?.Invoke() ?? false;
        foreach (var banner in _banners.Values)
            if (banner.activeSelf == hide) banner.SetActive(!hide);
        if (_fullScreen is null) return;
        // Escape does what the close button does, once the button is there.
        if (World.Input.GetKeyDown(KeyCode.Escape) && CloseButtonShown)
        {
            // Recorded before closing, because CloseFullScreen clears _fullScreen. A screen that
            // checks OwnsEscape later in this frame would otherwise act on the same key press.
            _escapeTakenAt = Time.FrameCount;
            CloseFullScreen();
            return;
        }
        var elapsed = Time.RealTime - _openedAt;
        if (_rewarded)
        {
            // Rounds up so that a started second still counts: after 0.2 s the 4.8 s left show as
            // 5, after 4.5 s the 0.5 s left show as 1, and 0 appears only once the full 5 s have
            // passed. The clamp keeps it at 0 from then on.
            var left = Math.Max(0, (int)Math.Ceiling(RewardedSeconds - elapsed));
            if (left != _shownSecond && _countDown is not null)
            {
                _shownSecond = left;
                _countDown.text = left > 0 ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s") : "Reward earned!";
            }
            if (left == 0 && !_completed)
            {
                _completed = true;
                if (_close?.GetComponentInChildren<Text>() is { } label) label.text = "Collect";
            }
        }
        else if (_close is not null && !_close.gameObject.activeSelf && elapsed >= InterstitialCloseDelay) _close.gameObject.SetActive(true);
    }

    public void ShowBanner(AdSlot slot, AdCreative? creative)
    {
        // Clears the slot first; otherwise the old banner object would stay on screen with no
        // dictionary entry left to hide it by.
        HideBanner(slot.Name);
        var banner = new GameObject($"Banner{slot.Name}", transform);
        banner.AddComponent<RectTransform>().Place(slot.Anchor, slot.Size, Vector2.Zero, slot.Anchor);
        banner.AddComponent<Image>().color = new Color(0.97f, 0.95f, 0.9f);
        var stripe = Panel("Stripe", banner.transform, Accent);
        stripe.Place(new Vector2(0, 0.5f), new Vector2(12, slot.Size.Y), Vector2.Zero, new Vector2(0, 0.5f));
        Label("Tag", banner.transform, "AD", 16, new Vector2(1, 0), new Vector2(40, 22), new Vector2(-4, 4), Ink, new Vector2(1, 0));
        // Tells the 250-unit box from the 80-unit strips. The box gets larger type and a text area
        // 90 units high, the strips a single 26-unit line.
        var big = slot.Size.Y > 120;
        Label("Title", banner.transform, $"<b>{creative?.Title ?? "Strikepoint"}</b>", big ? 30 : 26, new Vector2(0.5f, big ? 0.3f : 0.32f), new Vector2(slot.Size.X - 40, 36), Vector2.Zero, Ink);
        Label("Text", banner.transform, creative?.Text ?? "", big ? 20 : 18, new Vector2(0.5f, big ? 0.65f : 0.72f), new Vector2(slot.Size.X - 40, big ? 90 : 26), Vector2.Zero, new Color(0.3f, 0.31f, 0.35f));
        _banners[slot.Name] = banner;
    }

    public void HideBanner(string slot)
    {
        if (_banners.Remove(slot, out var banner)) Destroy(banner);
    }

    /// <summary>A full-screen ad; <paramref name="closed"/> runs once the player closes it.</summary>
    public void ShowInterstitial(AdCreative? creative, Action closed) => OpenFullScreen(creative, rewarded: false, _ => closed());

    /// <summary>A rewarded video; <paramref name="closed"/> gets whether it ran to its end before the player closed it.</summary>
    public void ShowRewarded(AdCreative? creative, Action<bool> closed) => OpenFullScreen(creative, rewarded: true, closed);

    /// <summary>
    /// Builds the ad and resets the state of the one before. An ad that is still open is closed
    /// first, so its callback runs and its owner is not left waiting. A missing creative gives the
    /// default title and an empty text.
    /// </summary>
    private void OpenFullScreen(AdCreative? creative, bool rewarded, Action<bool> closed)
    {
        if (_fullScreen is not null) CloseFullScreen();
        _rewarded = rewarded;
        _completed = false;
        _closed = closed;
        _openedAt = Time.RealTime;
        _shownSecond = -1;
        var screen = new GameObject(rewarded ? "RewardedVideo" : "Interstitial", transform);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>().color = new Color(0.02f, 0.02f, 0.04f, 0.92f);
        var card = new GameObject("Card", screen.transform);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(760, 420));
        card.AddComponent<Image>().color = new Color(0.97f, 0.95f, 0.9f);
        Panel("Band", card.transform, Accent).Place(new Vector2(0.5f, 0), new Vector2(760, 14), Vector2.Zero, new Vector2(0.5f, 0));
        Label("Tag", card.transform, rewarded ? "REWARDED VIDEO" : "ADVERTISEMENT", 18, new Vector2(0, 0), new Vector2(300, 30), new Vector2(24, 28), new Color(0.45f, 0.46f, 0.5f), new Vector2(0, 0), TextAnchor.MiddleLeft);
        Label("Title", card.transform, $"<b>{creative?.Title ?? "Strikepoint"}</b>", 48, new Vector2(0.5f, 0.36f), new Vector2(700, 70), Vector2.Zero, Ink);
        Label("Text", card.transform, creative?.Text ?? "", 26, new Vector2(0.5f, 0.56f), new Vector2(680, 80), Vector2.Zero, new Color(0.3f, 0.31f, 0.35f));
        _countDown = rewarded ? Label("CountDown", card.transform, "", 28, new Vector2(0.5f, 0.76f), new Vector2(500, 40), Vector2.Zero, Accent) : null;

        var close = new GameObject("Close", card.transform);
        // Anchors count from the top left with y growing downwards. The rewarded button sits
        // centred near the card's foot, the interstitial's in the top right corner, moved 16 units
        // inwards.
        close.AddComponent<RectTransform>().Place(rewarded ? new Vector2(0.5f, 0.9f) : new Vector2(1, 0), new Vector2(160, 48), rewarded ? Vector2.Zero : new Vector2(-16, 16), rewarded ? new Vector2(0.5f, 0.5f) : new Vector2(1, 0));
        close.AddComponent<Image>().color = Ink;
        Label("Label", close.transform, rewarded ? "Skip" : "Close  X", 22, new Vector2(0.5f, 0.5f), new Vector2(160, 48), Vector2.Zero, Color.White);
        _close = close.AddComponent<Button>();
        _close.onClick.AddListener(CloseFullScreen);
        close.SetActive(rewarded); // an interstitial can be closed only after a moment
        _fullScreen = screen;
    }

    /// <summary>Closes the full-screen ad as its button does.</summary>
    public void CloseFullScreen()
    {
        if (_fullScreen is null) return;
        Destroy(_fullScreen);
        _fullScreen = null;
        _close = null;
        _countDown = null;
        // The callback is taken out and the fields are cleared before it runs, so it runs once per
        // ad and may open another ad at once without that ad's state being wiped here.
        var closed = _closed;
        _closed = null;
        // An interstitial reports true however it was closed; a rewarded video reports true only
        // after its count-down ran out.
        closed?.Invoke(!_rewarded || _completed);
    }

    /// <summary>
    /// Makes a coloured rectangle and returns its transform still unplaced; the caller has to call
    /// Place on it.
    /// </summary>
    private static RectTransform Panel(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Image>().color = color;
        return rt;
    }

    private static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 box, Vector2 offset, Color color, Vector2? pivot = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, box, offset, pivot);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        // Text takes no pointer hits, so a click on a button's label reaches the button behind it.
        label.raycastTarget = false;
        return label;
    }
}
