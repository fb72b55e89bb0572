/*
 * Decides which ad network serves each request, and links the networks to the overlay that draws
 * the ads. Awake settles which manager is the live one, fetches the networks and wires the
 * rewarded ad; Start then initialises the networks and loads the first ads. Unit ids, placement
 * ids and the overlay must therefore be set before Awake. Showing an ad tells the network, then
 * gives the overlay a callback that reports the close back, and closing leads to the next load.
 * Rewards from both networks end in OnRewardedFinished, which pays the kind stored when the video
 * was asked for.
 */
using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;

namespace Strikepoint.Game.Ads;

#pragma warning disable IDE1006, CA1707, CS8981 // names of the game's vocabulary
/// <summary>
/// The game's one ad manager: positioned banners, interstitials and rewarded videos from two
/// networks (priority flags choose which is tried first), behind the "NOADS" switch, drawn by
/// the <see cref="AdOverlay"/> over the game. Banners and interstitials wait while a match is
/// played; the summary asks for the interstitial once the match is over.
/// </summary>
public sealed class admanager : Component
{
    public const string removeAds = Keys.NOADS;
    private static readonly WorldLocal<admanager?> Instance = new();
    private IMainAdNetwork? _main;
    private IAltAdNetwork? _alt;
    /// <summary>
    /// Callback of the latest rewarded request. A new request replaces it, even with null, and
    /// OnRewardedFinished clears it before calling it.
    /// </summary>
    private Action<int>? _rewardCallback;

    public static admanager? instance { get => Instance.Value; private set => Instance.Value = value; }

    /// <summary>
    /// For interstitials the main flag is tested first, for rewarded videos the alternative flag,
    /// and that decides if both are set. With neither set, the generic show methods show nothing.
    /// </summary>
    public bool MainNetPriorityInter { get; set; } = true;
    public bool AltNetPriorityInter { get; set; }
    public bool MainNetPriorityRewarded { get; set; } = true;
    public bool AltNetPriorityRewarded { get; set; }

    public string bannerAdId1 { get; set; } = "";
    public string InterstitialAdID { get; set; } = "";
    public string rewarded_Ad_ID { get; set; } = "";
    public string AltNetAdId { get; set; } = "";
    public string androidInterstialAdID { get; set; } = "";
    public string androidRewardedAdID { get; set; } = "";
    /// <summary>
    /// Copied from androidInterstialAdID in Awake and used for every load, show and event
    /// comparison after that; changing the source property later has no effect.
    /// </summary>
    public string adIdInter { get; private set; } = "";
    public string adIdReward { get; private set; } = "";
    public bool altNetTestMode { get; set; }
    /// <summary>
    /// Whether the last placement shown on the second network was the rewarded one;
    /// OnAltNetShowComplete pays only when it is.
    /// </summary>
    public bool altNetRewarded { get; private set; }
    /// <summary>
    /// Raised when the second network reports the placement loaded, and lowered as soon as it is
    /// shown, since showing uses it up.
    /// </summary>
    public bool AltNetRewardedReady { get; private set; }
    public bool AltNetInterReady { get; private set; }
    public BannerBoxPos boxbannerpos { get; set; } = BannerBoxPos.Center;

    public IMainAd? bannerAdBottomLeft { get; private set; }
    public IMainAd? bannerAdBottomRight { get; private set; }
    public IMainAd? bannerAdTopLeft { get; private set; }
    public IMainAd? bannerAdTopCentre { get; private set; }
    public IMainAd? bannerAdBottomCentre { get; private set; }
    public IMainAd? bannerAdTopRight { get; private set; }
    public IMainAd? BannerAdBox { get; private set; }
    public IMainAd? interstitial { get; private set; }
    public IMainAd? rewardedAd { get; private set; }

    /// <summary>Draws the ads; without one they are requested but nothing shows.</summary>
    public AdOverlay? overlay { get; set; }

    /// <summary>A rewarded video ran to its end: the reward kind that was asked for (1 to 5).</summary>
    public event Action<int>? RewardGranted;

    /// <summary>True while a full-screen ad takes Escape from the screens beneath it.</summary>
    public static bool OwnsEscape => instance is { IsDestroyed: false, overlay.OwnsEscape: true };

    /// <summary>True while a match is being played: banners and interstitials wait.</summary>
    public bool InPlay => RoomManager.instance is { IsDestroyed: false, isMatchStarted: true };

    protected override void Awake()
    {
        // A second manager destroys its own object and leaves the live one in charge. An instance
        // already marked destroyed does not count, so a new manager can take its place.
        if (instance is { IsDestroyed: false } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        adIdInter = androidInterstialAdID;
        adIdReward = androidRewardedAdID;
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        _main = World.GetService<IMainAdNetwork>();
        _alt = World.GetService<IAltAdNetwork>();
        if (_main is null) Log.Warning("ads: no ad network; no ads are shown");
        // Set before the check for a missing main network, because the overlay can still draw ads
        // of the second one.
        if (overlay is not null) overlay.HiddenWhile = () => InPlay;
        if (_main is null) return;
        // This one object serves every rewarded video of the main network and is loaded again
        // after each, so its handlers are attached only here. Interstitials instead get a new
        // object per request.
        rewardedAd = _main.CreateRewarded(rewarded_Ad_ID);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Opened += HandleRewardedAdOpening;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
    }

    protected override void Start()
    {
        _main?.Initialize(childDirected: true);
        RequestInterstital();
        RequestRewardVideo();
        // The second network is started and asked for its placements, so it can stand in for the first.
        if (_alt is null) return;
        // Handlers are attached before Initialize and Load, so an event raised during those calls
        // is not missed.
        _alt.InitializationComplete += OnAltNetInitializationComplete;
        _alt.AdLoaded += OnAltNetAdLoaded;
        _alt.AdFailedToLoad += OnAltNetAdFailedToLoad;
        _alt.ShowStart += OnAltNetShowStart;
        _alt.ShowClick += OnAltNetShowClick;
        _alt.ShowComplete += OnAltNetShowComplete;
        _alt.Initialize(AltNetAdId, altNetTestMode);
        _alt.Load(adIdInter);
        _alt.Load(adIdReward);
    }

    protected override void OnDestroy()
    {
        // A duplicate that is being destroyed must not clear the reference to the live manager.
        if (instance == this) instance = null;
        if (_alt is null) return;
        // The second network is a service of the world and can outlive this component; without
        // these removals it would go on calling a destroyed manager.
        _alt.InitializationComplete -= OnAltNetInitializationComplete;
        _alt.AdLoaded -= OnAltNetAdLoaded;
        _alt.AdFailedToLoad -= OnAltNetAdFailedToLoad;
        _alt.ShowStart -= OnAltNetShowStart;
        _alt.ShowClick -= OnAltNetShowClick;
        _alt.ShowComplete -= OnAltNetShowComplete;
    }

    // The "NOADS" switch is an integer, 1 = no ads. Older builds wrote the same integer, or the
    // text "success" for "ads allowed"; both still read as they were meant.
    public bool CanShowAds()
    {
        var preferences = World.Preferences;
        if (!preferences.HasKey(removeAds)) return true;
        // A default that stands for "no integer here". A stored 0 allows ads and any other integer
        // forbids them; when the default comes back, the value is read as text, and only "success"
        // allows ads.
        const int none = int.MinValue;
        var stored = preferences.GetInt(removeAds, none);
        if (stored != none) return stored == 0;
        return preferences.GetString(removeAds, "") == "success";
    }

    /// <summary>
    /// Turning ads back on only writes the switch; banners return when they are next requested.
    /// Turning them off stores the switch first, then takes down the strips.
    /// </summary>
    public void RemoveAds(bool remove)
    {
        if (!remove)
        {
            World.Preferences.SetInt(removeAds, 0);
            return;
        }
        World.Preferences.SetInt(removeAds, 1);
        hideBannerBottomLeft();
        hideBannerBottomRight();
        hideBannerBottomCentre();
        hideBannerTopLeft();
        hideBannerTopRight();
        hideBannerTopCentre();
    }

    /// <summary>
    /// Gate for interstitials only. Banners check the switch alone and are hidden during play by
    /// the overlay, and rewarded videos use neither test.
    /// </summary>
    private bool MayShow => CanShowAds() && !InPlay;

    // Interstitials

    public void ShowGenericVideoAd()
    {
        if (MainNetPriorityInter)
        {
            if (interstitial is { IsLoaded: true }) ShowMainNetInterstitialAd();
            else
            {
                // The second network stands in now, if it is ready, while the main one is asked
                // for an interstitial for next time.
                ShowAltNetInterstitial();
                RequestInterstital();
            }
        }
        else if (AltNetPriorityInter)
        {
            if (AltNetInterReady) ShowAltNetInterstitial();
            else ShowMainNetInterstitialAd();
        }
    }

    /// <summary>
    /// Replaces the current interstitial with a new one and loads it. Its handlers are attached
    /// before Load, and without a main network nothing happens.
    /// </summary>
    public void RequestInterstital()
    {
        if (_main is null) return;
        interstitial = _main.CreateInterstitial(InterstitialAdID);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opened += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load();
    }

    public void ShowMainNetInterstitialAd()
    {
        // Returns before the ad is touched, so an interstitial refused during play stays loaded
        // for a later call.
        if (!MayShow) return;
        // The local keeps hold of this very ad, because the property may point to a newer request
        // by the time the player closes it.
        if (interstitial is not { IsLoaded: true } ad)
        {
            RequestInterstital();
            return;
        }
        var creative = ad.Creative;
        ad.Show();
        overlay?.ShowInterstitial(creative, () => ad.Close(completed: true));
    }

    public void ShowAltNetInterstitial()
    {
        Log.Error(nameof(ShowAltNetInterstitial));
        if (!MayShow) return;
        if (!AltNetInterReady)
        {
            Log.Info("Interstitial ad not ready at the moment! Please try again later!");
            return;
        }
        altNetRewarded = false;
        ShowAltPlacement(adIdInter, rewarded: false);
    }

    // Rewarded videos (not behind the switch: the player asks for them)

    public void ShowRewardedVideAdGeneric(int i) => ShowRewardedVideAdGeneric(i, null);

    /// <summary>A rewarded video for reward kind <paramref name="i"/>; <paramref name="granted"/> runs only when it was watched to its end.</summary>
    public void ShowRewardedVideAdGeneric(int i, Action<int>? granted)
    {
        // The kind is stored before anything is shown, because OnRewardedFinished reads it back
        // from the preferences. Asking for kind 3 stores 3, and that 3 is what both the callback
        // and RewardGranted receive.
        World.Preferences.SetInt(Keys.REWARD, i);
        _rewardCallback = granted;
        if (AltNetPriorityRewarded)
        {
            if (AltNetRewardedReady) ShowAltNetRewardedVideo();
            else ShowMainNetRewarded();
        }
        else if (MainNetPriorityRewarded)
        {
            if (rewardedAd is { IsLoaded: true }) ShowMainNetRewarded();
            else
            {
                ShowAltNetRewardedVideo();
                RequestRewardVideo();
            }
        }
    }

    public void RequestRewardVideo() => rewardedAd?.Load();

    public void ShowMainNetRewarded()
    {
        Log.Error(nameof(ShowAltNetRewardedVideo));
        if (rewardedAd is not { IsLoaded: true } ad)
        {
            RequestRewardVideo();
            Log.Info("Rewarded Video ad not loaded");
            return;
        }
        var creative = ad.Creative;
        ad.Show();
        if (overlay is null) return;
        // The overlay passes false for a skipped video, and Close carries that on to the network,
        // which grants the reward only for a completed one.
        overlay.ShowRewarded(creative, completed => ad.Close(completed));
    }

    public void ShowAltNetRewardedVideo()
    {
        Log.Error(nameof(ShowAltNetRewardedVideo));
        if (!AltNetRewardedReady)
        {
            Log.Info("Rewarded video is not ready at the moment! Please try again later!");
            return;
        }
        altNetRewarded = true;
        ShowAltPlacement(adIdReward, rewarded: true);
    }

    /// <summary>
    /// Shared by both kinds of placement on the second network; the callers check readiness first.
    /// The creative is read before Show, which uses the placement up.
    /// </summary>
    private void ShowAltPlacement(string placement, bool rewarded)
    {
        if (_alt is null) return;
        var creative = _alt.CreativeOf(placement);
        if (rewarded) AltNetRewardedReady = false;
        else AltNetInterReady = false;
        _alt.Show(placement);
        // Runs when the overlay closes. A skipped video is not finished, so no reward follows, but
        // the next ad is loaded either way; that load is what lets the ready flag rise again.
        void Closed(bool completed)
        {
            if (completed) _alt.Finish(placement);
            _alt.Load(placement); // the next one
        }
        if (overlay is null) return;
        if (rewarded) overlay.ShowRewarded(creative, Closed);
        else overlay.ShowInterstitial(creative, () => Closed(true));
    }

    // Banners

    public void reqBannerAdBottomLeft() => bannerAdBottomLeft = RequestBanner(bannerAdBottomLeft, AdSlot.BottomLeft);
    public void reqBannerAdBottomRight() => bannerAdBottomRight = RequestBanner(bannerAdBottomRight, AdSlot.BottomRight);
    public void reqBannerAdBottomCentre() => bannerAdBottomCentre = RequestBanner(bannerAdBottomCentre, AdSlot.BottomCentre);
    public void reqBannerAdTopCentre() => bannerAdTopCentre = RequestBanner(bannerAdTopCentre, AdSlot.TopCentre);
    public void reqBannerAdTopLeft() => bannerAdTopLeft = RequestBanner(bannerAdTopLeft, AdSlot.TopLeft);
    public void reqBannerAdTopRight() => bannerAdTopRight = RequestBanner(bannerAdTopRight, AdSlot.TopRight);

    public void hideBannerBottomLeft() => bannerAdBottomLeft = HideBanner(bannerAdBottomLeft, AdSlot.BottomLeft);
    public void hideBannerBottomRight() => bannerAdBottomRight = HideBanner(bannerAdBottomRight, AdSlot.BottomRight);
    public void hideBannerBottomCentre() => bannerAdBottomCentre = HideBanner(bannerAdBottomCentre, AdSlot.BottomCentre);
    public void hideBannerTopCentre() => bannerAdTopCentre = HideBanner(bannerAdTopCentre, AdSlot.TopCentre);
    public void hideBannerTopLeft() => bannerAdTopLeft = HideBanner(bannerAdTopLeft, AdSlot.TopLeft);
    public void hideBannerTopRight() => bannerAdTopRight = HideBanner(bannerAdTopRight, AdSlot.TopRight);

    /// <summary>
    /// Maps 0 to 7 onto the positions in the order listed, so 2 means Top and 7 TopRight. Any other
    /// number keeps the position last used, which is Center at first, and the banner is still
    /// requested.
    /// </summary>
    public void ShowBoxBanner(int i)
    {
        BannerBoxPos[] positions = [BannerBoxPos.CenterLeft, BannerBoxPos.CenterRight, BannerBoxPos.Top, BannerBoxPos.Bottom, BannerBoxPos.bottomleft, BannerBoxPos.bottomRight, BannerBoxPos.TopLeft, BannerBoxPos.TopRight];
        if (i >= 0 && i < positions.Length) boxbannerpos = positions[i];
        ReqBannerAdBox();
    }

    public void ReqBannerAdBox()
    {
        if (!CanShowAds()) return;
        // The old box is removed even if it stood elsewhere, because the overlay finds it by the
        // name "Box" and not by its position. HideBanner returns null, so RequestBanner has
        // nothing more to hide.
        BannerAdBox = RequestBanner(HideBanner(BannerAdBox, AdSlot.Box(boxbannerpos)), AdSlot.Box(boxbannerpos));
    }

    public void HideBannerAdBox() => BannerAdBox = HideBanner(BannerAdBox, AdSlot.Box(boxbannerpos));

    public void ShowAltNetBannerAd() => StartRoutine(AltNetBanner());

    private IEnumerator AltNetBanner()
    {
        yield return new WaitForSeconds(0.5f);
        CanShowAds();
    }

    /// <summary>
    /// Gives the value the caller must store in its banner property: the existing banner when ads
    /// are switched off, null without a main network, otherwise a new banner that is still loading.
    /// </summary>
    private IMainAd? RequestBanner(IMainAd? existing, AdSlot slot)
    {
        if (!CanShowAds()) return existing;
        HideBanner(existing, slot);
        if (_main is null) return null;
        var banner = _main.CreateBanner(bannerAdId1);
        banner.Loaded += HandleOnAdLoaded;
        banner.FailedToLoad += HandleOnAdFailedToLoad;
        banner.Loaded += () =>
        {
            // Loading may end long after the request, so the switch is read again in case ads were
            // removed meanwhile.
            if (!CanShowAds()) return;
            banner.Show();
            overlay?.ShowBanner(slot, banner.Creative);
        };
        banner.Load();
        return banner;
    }

    /// <summary>
    /// Returns null in every case, so that callers can clear their property by assigning the
    /// result. A null banner leaves the overlay untouched.
    /// </summary>
    private IMainAd? HideBanner(IMainAd? banner, AdSlot slot)
    {
        if (banner is null) return null;
        banner.Hide();
        overlay?.HideBanner(slot.Name);
        return null;
    }

    // Callbacks

    public void HandleOnAdLoaded() => Log.Info("Ad Loaded");
    public void HandleOnAdFailedToLoad(string error) => Log.Info("couldn`t load ad");
    public void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed()
    {
        Log.Info("Ad Closed");
        // The closed interstitial is spent, so a fresh one is requested at once to be ready for
        // the next show.
        RequestInterstital();
    }

    public void HandleRewardedAdLoaded() => Log.Info("Video Loaded");
    public void HandleRewardedAdFailedToLoad(string error) => Log.Info("Video not loaded");
    public void HandleRewardedAdOpening() => Log.Info("Video Loading");
    public void HandleRewardedAdFailedToShow(string error) => Log.Info("Video Loading failed");

    public void HandleRewardedAdClosed()
    {
        Log.Info("Video Closed");
        RequestRewardVideo();
    }

    public void HandleUserEarnedReward()
    {
        Log.Info("ads: the main network granted the reward");
        OnRewardedFinished();
    }

    public void OnAltNetInitializationComplete() => Log.Info("ads: the second network is initialised");

    public void OnAltNetAdLoaded(string placementId)
    {
        Log.Info($"ads: second network loaded {placementId}");
        // Events carry only the placement id, so it is matched against the two ids in use; any
        // other id is logged and otherwise ignored.
        if (placementId == adIdReward) AltNetRewardedReady = true;
        else if (placementId == adIdInter) AltNetInterReady = true;
    }

    public void OnAltNetShowStart(string placementId) => Log.Info($"ads: second network shows {placementId}");
    public void OnAltNetShowClick(string placementId) => Log.Info($"ads: second network click on {placementId}");

    private void OnAltNetAdFailedToLoad(string placementId, string error) => Log.Info($"ads: second network could not load {placementId}: {error}");

    private void OnAltNetShowComplete(string placementId)
    {
        // Interstitials on the second network are finished too when closed, so without this test
        // they could pay a reward.
        if (placementId == adIdReward && altNetRewarded) OnRewardedFinished();
    }

    /// <summary>The reward of a finished video: play goes on if it was paused, the stored kind is paid and cleared.</summary>
    public void OnRewardedFinished()
    {
        // Only a full pause is lifted; a time scale such as 0.5 stays as it is.
        if (Time.TimeScale == 0) Time.TimeScale = 1;
        var kind = World.Preferences.GetInt(Keys.REWARD);
        // The stored kind and the callback are cleared before either listener runs. A callback
        // that asks for another video can then store its own kind and callback without losing them
        // here, while RewardGranted still gets the kind just paid.
        World.Preferences.SetInt(Keys.REWARD, 0);
        var callback = _rewardCallback;
        _rewardCallback = null;
        callback?.Invoke(kind);
        RewardGranted?.Invoke(kind);
    }
}
#pragma warning restore IDE1006, CA1707, CS8981
