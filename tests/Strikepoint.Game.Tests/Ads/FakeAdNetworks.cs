/*
 * Plays both ad networks for the ad manager's tests and logs their calls in one list, so the order
 * across the two can be compared. The main network hands out a FakeAd for each Create call, and
 * that object raises its own events; the second network has no ad objects and raises events here,
 * by placement id. Events are raised inside the call that causes them, before it returns.
 * MainFills and AltFills decide whether a load succeeds.
 */
using Strikepoint.Cloud.Protocol;
using Strikepoint.Game.Ads;

namespace Strikepoint.Game.Tests.Ads;

/// <summary>Both ad networks in memory: what loads is up to the test, and every call is written down.</summary>
internal sealed class FakeAdNetworks : IMainAdNetwork, IAltAdNetwork
{
    public List<string> Calls { get; } = new();
    public List<FakeAd> Ads { get; } = new();

    /// <summary>Whether a main-network ad that loads reports loaded (else it fails).</summary>
    public bool MainFills { get; set; } = true;

    /// <summary>
    /// Read at each Load, so a change affects the next load and not a placement that has already
    /// filled.
    /// </summary>
    public bool AltFills { get; set; } = true;

    public void Initialize(bool childDirected) => Calls.Add($"main init child={childDirected}");
    public IMainAd CreateBanner(string unitId) => Create(unitId, "banner");
    public IMainAd CreateInterstitial(string unitId) => Create(unitId, "interstitial");
    public IMainAd CreateRewarded(string unitId) => Create(unitId, "rewarded");

    /// <summary>
    /// Creating an ad is not logged; only what is later done with it is.
    /// </summary>
    private FakeAd Create(string unit, string format)
    {
        var ad = new FakeAd(this, unit, format);
        Ads.Add(ad);
        return ad;
    }

    public event Action? InitializationComplete;
    public event Action<string>? AdLoaded;
    public event Action<string, string>? AdFailedToLoad;
    public event Action<string>? ShowStart;
    public event Action<string>? ShowClick;
    public event Action<string>? ShowComplete;

    public void Initialize(string gameId, bool testMode)
    {
        Calls.Add($"alt init {gameId}");
        // Raised before Initialize returns, so a handler has to be attached before the call.
        InitializationComplete?.Invoke();
    }

    public void Load(string placementId)
    {
        // Logged before the event, so calls made by a handler come after this one in the list.
        Calls.Add($"alt load {placementId}");
        if (AltFills) AdLoaded?.Invoke(placementId);
        else AdFailedToLoad?.Invoke(placementId, "no fill");
    }

    /// <summary>
    /// Gives a creative for whatever placement is named, filled or not, while a main-network ad has
    /// none until it is loaded.
    /// </summary>
    public AdCreative? CreativeOf(string placementId) => new("alt", placementId, "video", "Alt " + placementId, "", null);

    public void Show(string placementId)
    {
        Calls.Add($"alt show {placementId}");
        ShowStart?.Invoke(placementId);
    }

    public void Finish(string placementId)
    {
        Calls.Add($"alt finish {placementId}");
        ShowComplete?.Invoke(placementId);
    }

    public void Click(string placementId) => ShowClick?.Invoke(placementId);

    internal sealed class FakeAd(FakeAdNetworks networks, string unit, string format) : IMainAd
    {
        public string UnitId => unit;
        public string Format => format;
        public bool IsLoaded { get; private set; }
        public AdCreative? Creative => IsLoaded ? new("main", unit, format, "Main " + format, "", null) : null;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        /// <summary>
        /// The fake never fails to show, so the handlers are dropped; the event is there for the
        /// interface.
        /// </summary>
        public event Action<string>? FailedToShow { add { } remove { } }
        public event Action? Closed;
        public event Action? UserEarnedReward;

        public void Load()
        {
            networks.Calls.Add($"main load {format}");
            // Set before the event is raised, so a Loaded handler can already read Creative.
            IsLoaded = networks.MainFills;
            if (IsLoaded) Loaded?.Invoke();
            else FailedToLoad?.Invoke("no fill");
        }

        public void Show()
        {
            networks.Calls.Add($"main show {format}");
            // A full-screen ad is used up by one showing and needs another Load, while a banner
            // stays loaded.
            if (format != "banner") IsLoaded = false;
            Opened?.Invoke();
        }

        public void Close(bool completed)
        {
            // The reward comes before Closed, so a close handler runs when the reward has already
            // been earned. Other formats, and rewarded ads that were cut short, raise Closed
            // alone.
            if (completed && format == "rewarded") UserEarnedReward?.Invoke();
            Closed?.Invoke();
        }

        public void Hide() => networks.Calls.Add($"main hide {format}");
    }
}
