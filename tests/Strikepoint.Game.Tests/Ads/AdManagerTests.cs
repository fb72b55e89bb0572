/*
 * Checks which ads may show, which network is asked first and when a reward is paid. The
 * constructor registers one FakeAdNetworks as both the main and the second network before Start
 * creates the ad manager, so its calls all land in one ordered log. Tests ask for ads inside an
 * entered world, move time with the host, and close full-screen ads themselves through the
 * overlay. They then compare the call log, the overlay's state, the stored preferences and the
 * rewards paid.
 */
using Strikepoint.Content.Ads;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Game.Ads;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly World _world;
    private readonly FakeAdNetworks _networks = new();

    public AdManagerTests()
    {
        _world = _host.AddWorld(new WorldOptions { RandomSeed = 5 });
        _world.SetService<IMainAdNetwork>(_networks);
        _world.SetService<IAltAdNetwork>(_networks);
    }

    private admanager Start(AdSettings? settings = null)
    {
        var ads = AdPlayer.Create(_world, settings ?? new AdSettings());
        // When Start returns, the first ads have already been asked for; tests that compare the
        // log clear it or count that first load.
        _host.Run(0.05);
        return ads;
    }

    private AdOverlay Overlay(admanager ads) => ads.overlay!;

    /// <summary>
    /// The stored value may be a number or a text. Nothing stored, 0 and "success" allow ads, while
    /// 1 and another text block them. After several RemoveAds calls the last one decides.
    /// </summary>
    public static TheoryData<string, bool> Gate => new()
    {
        { "nothing stored", true },
        { "int 0", true },
        { "int 1", false },
        { "text success", true },
        { "text other", false },
        { "RemoveAds(true)", false },
        { "RemoveAds(false)", true },
        { "RemoveAds(true) then RemoveAds(false)", true },
        { "RemoveAds(false) then RemoveAds(true)", false },
    };

    [Theory]
    [MemberData(nameof(Gate))]
    public void The_ads_switch_reads_what_was_stored_and_what_RemoveAds_wrote(string stored, bool allowed)
    {
        var ads = Start();
        using var scope = _world.Enter();
        var preferences = _world.Preferences;
        // Only the four "int" and "text" cases store something; the other names pass through and
        // leave the preference unset.
        switch (stored)
        {
            case "int 0": preferences.SetInt(Keys.NOADS, 0); break;
            case "int 1": preferences.SetInt(Keys.NOADS, 1); break;
            case "text success": preferences.SetString(Keys.NOADS, "success"); break;
            case "text other": preferences.SetString(Keys.NOADS, "yes"); break;
        }
        // The case name is also the script: "RemoveAds(true) then RemoveAds(false)" splits into
        // two calls, made in that order. Names without RemoveAds make no call.
        foreach (var call in stored.Split(" then "))
            if (call.StartsWith("RemoveAds", StringComparison.Ordinal)) ads.RemoveAds(call.Contains("true", StringComparison.Ordinal));

        Assert.Equal(allowed, ads.CanShowAds());
        ads.reqBannerAdBottomLeft();
        ads.ShowMainNetInterstitialAd();
        Assert.Equal(allowed, Overlay(ads).Banners.Count == 1);
        Assert.Equal(allowed, Overlay(ads).IsShowingFullScreen);
    }

    [Fact]
    public void Removing_ads_takes_down_every_positioned_banner_and_rewarded_videos_still_play()
    {
        var ads = Start();
        using var scope = _world.Enter();
        ads.reqBannerAdBottomLeft();
        ads.reqBannerAdBottomRight();
        ads.reqBannerAdBottomCentre();
        ads.reqBannerAdTopLeft();
        ads.reqBannerAdTopRight();
        ads.reqBannerAdTopCentre();
        ads.ShowBoxBanner(1);
        // Six positioned banners and the box banner.
        Assert.Equal(7, Overlay(ads).Banners.Count);

        ads.RemoveAds(true);
        // The switch removes the six positioned banners only; the box banner has its own place and
        // stays.
        Assert.Equal(["Box"], Overlay(ads).Banners);
        Assert.Null(ads.bannerAdBottomLeft);

        ads.ShowRewardedVideAdGeneric(2);
        Assert.True(Overlay(ads).IsShowingFullScreen);

        ads.ShowBoxBanner(9);
        // CenterRight is the place that ShowBoxBanner(1) left behind.
        Assert.Equal(BannerBoxPos.CenterRight, ads.boxbannerpos); // 9 keeps the place
    }

    [Fact]
    public void Interstitials_try_the_network_with_priority_and_fall_back_to_the_other()
    {
        // Main first, nothing loaded: the second network's placement shows, a new interstitial is asked for.
        _networks.MainFills = false;
        // MainFills has to be false before this, because the first main interstitial is already
        // loaded during the start.
        var ads = Start();
        using (_world.Enter())
        {
            // Drops the calls made at startup, so the exact list below holds only what the show
            // itself caused.
            _networks.Calls.Clear();
            ads.ShowGenericVideoAd();
        }
        Assert.Equal(["alt show alt-interstitial", "main load interstitial"], _networks.Calls);
        Assert.True(Overlay(ads).IsShowingFullScreen);
        Assert.False(Overlay(ads).CloseButtonShown); // the close button comes after a moment
        _host.Run(AdOverlay.InterstitialCloseDelay + 0.1);
        Assert.True(Overlay(ads).CloseButtonShown);
        using (_world.Enter()) Overlay(ads).CloseFullScreen();
        Assert.Equal("alt load alt-interstitial", _networks.Calls[^1]); // the next one

        // Second network first, and ready: it shows; not ready: the main network is asked.
        using (_world.Enter())
        {
            ads.MainNetPriorityInter = false;
            ads.AltNetPriorityInter = true;
            _networks.Calls.Clear();
            // The second network still has the ad loaded after the last close, so it shows at once
            // and the main network is not asked.
            ads.ShowGenericVideoAd();
            _networks.AltFills = false; // the next placement will not fill
            // Closing finishes the ad and asks for the next, which now fails. The show after it
            // finds the second network empty and turns to the main one, which has nothing loaded
            // either and is asked to load.
            Overlay(ads).CloseFullScreen();
            ads.ShowGenericVideoAd();
        }
        Assert.Equal(["alt show alt-interstitial", "alt finish alt-interstitial", "alt load alt-interstitial", "main load interstitial"], _networks.Calls);
    }

    [Fact]
    public void Rewarded_videos_try_the_network_with_priority_and_pay_only_when_watched_to_the_end()
    {
        var ads = Start();
        var paid = new List<int>();
        using (_world.Enter())
        {
            ads.RewardGranted += paid.Add;
            // Game time is stopped for the whole of both main-network videos, so the overlay has
            // to count their length in real time.
            _world.Clock.TimeScale = 0;
            ads.ShowRewardedVideAdGeneric(3);
            // The kind of reward is stored when the video starts and is back to 0 once it has been
            // paid.
            Assert.Equal(3, _world.Preferences.GetInt(Keys.REWARD));
        }
        Assert.Equal("main show rewarded", _networks.Calls[^1]);
        _host.Run(2);
        using (_world.Enter()) Overlay(ads).CloseFullScreen(); // skipped
        Assert.Empty(paid);
        // A skipped video pays nothing and leaves the time scale as it was.
        Assert.Equal(0f, _world.Clock.TimeScale);

        using (_world.Enter()) ads.ShowRewardedVideAdGeneric(4);
        _host.Run(AdOverlay.RewardedSeconds + 0.1);
        using (_world.Enter()) Overlay(ads).CloseFullScreen();
        // Only the 4 is paid; the skipped 3 is not made up for later. Paying also sets the time
        // scale to 1, although it was 0 when the video began.
        Assert.Equal([4], paid);
        Assert.Equal(1f, _world.Clock.TimeScale);
        Assert.Equal(0, _world.Preferences.GetInt(Keys.REWARD));

        // The second network first: its placement plays and pays through its own callback.
        int? granted = null;
        using (_world.Enter())
        {
            ads.AltNetPriorityRewarded = true;
            ads.ShowRewardedVideAdGeneric(5, kind => granted = kind);
        }
        Assert.Equal("alt show alt-rewarded", _networks.Calls[^1]);
        _host.Run(AdOverlay.RewardedSeconds + 0.1);
        using (_world.Enter()) Overlay(ads).CloseFullScreen();
        // The kind reaches the callback given with the call, and the RewardGranted event as well.
        Assert.Equal(5, granted);
        Assert.Equal([4, 5], paid);
    }

    [Fact]
    public void Each_closed_rewarded_video_reloads_once()
    {
        var ads = Start();
        for (var i = 0; i < 5; i++)
        {
            using (_world.Enter()) ads.ShowMainNetRewarded();
            // Closed at once, so none of these videos is watched to the end; a reload does not
            // depend on a reward.
            using (_world.Enter()) Overlay(ads).CloseFullScreen();
        }
        // Close handlers that piled up with each load would push this count above six.
        Assert.Equal(6, _networks.Calls.Count(c => c == "main load rewarded")); // the first load and one per close
        Assert.Equal(5, _world.Log.Entries.Count(e => e.Message == "Video Closed"));
    }

    [Fact]
    public void Nothing_shows_while_a_match_is_played()
    {
        var ads = Start();
        using var scope = _world.Enter();
        ads.reqBannerAdBottomCentre();
        // The banner was asked for before the match, so the match has to hide one that is already
        // up.
        var match = new Strikepoint.Engine.Objects.GameObject("Match").AddComponent<Strikepoint.Game.MatchRules.RoomManager>();
        match.isMatchStarted = true;
        ads.ShowGenericVideoAd();
        // Time must pass for the overlay to notice the changed flag.
        _host.Run(0.1);
        Assert.False(Overlay(ads).IsShowingFullScreen);
        Assert.DoesNotContain(_world.FindObjectsOfType<Strikepoint.Engine.UI.Image>(), i => i.gameObject.name == "BannerBottomCentre");
        match.isMatchStarted = false;
        _host.Run(0.1);
        // The banner returns by itself when the match ends; it is not requested again.
        Assert.Contains(_world.FindObjectsOfType<Strikepoint.Engine.UI.Image>(), i => i.gameObject.name == "BannerBottomCentre");
    }

    public void Dispose() => _host.Dispose();
}
