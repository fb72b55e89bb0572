/*
 * Runs the client's two ad surfaces, MainAds and AltAds, against a real host whose units,
 * placements and single creative come from HouseAds. Each test attaches its handlers before it
 * starts a load, because results arrive as events and not as return values. The handlers complete
 * a TaskCompletionSource that the test awaits for at most ten seconds, and the assertions then
 * compare what was recorded.
 */
using System.Collections.Concurrent;
using Strikepoint.Cloud.Ads;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// The tests depend on the gaps here as much as on the entries: "unit-banner" is a banner, so
    /// loading it as an interstitial must fail, and "game-1" has no "banner" placement, so loading
    /// that must fail too.
    /// </summary>
    private static void HouseAds(Strikepoint.Cloud.Hosting.CloudOptions options)
    {
        options.Ads.MainUnits["unit-banner"] = "banner";
        options.Ads.MainUnits["unit-inter"] = "interstitial";
        options.Ads.MainUnits["unit-reward"] = "rewarded";
        options.Ads.AltGames["game-1"] = ["video", "rewardedVideo"];
        options.Ads.Creatives.Add(new HouseAd { Title = "Domination", Text = "Take all three flags", Image = "dom.png" });
    }

    [Fact]
    public async Task The_main_network_loads_opens_closes_and_rewards_on_the_callback_thread()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, HouseAds);
        var events = new ConcurrentQueue<string>();
        var done = new TaskCompletionSource();
        var rewarded = cloud.Client.MainAds.CreateRewarded("unit-reward");
        void Note(string e)
        {
            // An event raised on another thread is recorded with a suffix, so the one comparison
            // of the queue checks order and thread together.
            events.Enqueue(Thread.CurrentThread.Name == CallbackThread.ThreadName ? e : e + " (wrong thread)");
            if (e is "closed" or "failed") done.TrySetResult();
        }
        string? title = null;
        // Show is called from inside Loaded and Close from inside Opened, so a single Load drives
        // the ad through its whole life.
        rewarded.Loaded += () => { title = rewarded.Creative?.Title; Note("loaded"); rewarded.Show(); };
        rewarded.FailedToLoad += _ => Note("failed");
        rewarded.Opened += () => { Note("opened"); rewarded.Close(); };
        rewarded.UserEarnedReward += () => Note("reward");
        rewarded.Closed += () => Note("closed");

        rewarded.Load();
        await done.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["loaded", "opened", "reward", "closed"], events);
        // The ad was shown and closed, so it no longer counts as loaded and needs another Load.
        Assert.False(rewarded.IsLoaded);
        Assert.Equal("Domination", title);
    }

    [Fact]
    public async Task Unknown_units_and_mismatched_formats_fail_to_load()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, HouseAds);
        foreach (var ad in new[] { cloud.Client.MainAds.CreateInterstitial("nope"), cloud.Client.MainAds.CreateInterstitial("unit-banner") })
        {
            var failed = new TaskCompletionSource<string>();
            // An unexpected load completes the wait at once with a value the assertion rejects,
            // instead of running into the timeout.
            ad.Loaded += () => failed.TrySetResult("loaded");
            ad.FailedToLoad += failed.SetResult;
            ad.Load();
            Assert.NotEqual("loaded", await failed.Task.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.False(ad.IsLoaded);
        }
        var banner = await cloud.SendAsync(HttpMethod.Get, "ads/main/unit-banner");
        // The creative names only "dom.png"; the answer must hold the full address under the
        // host's own storage route.
        Assert.Equal(new Uri(cloud.Host.BaseAddress, "storage/Bundles/dom.png").ToString(), banner.Json?["imageUrl"]?.GetValue<string>());
    }

    [Fact]
    public async Task The_second_network_reports_loaded_placements_and_show_events()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, HouseAds);
        var alt = cloud.Client.AltAds;
        var loaded = new ConcurrentQueue<string>();
        var finished = new TaskCompletionSource();
        var ready = new TaskCompletionSource();
        alt.AdLoaded += id => { loaded.Enqueue(id); ready.TrySetResult(); };
        // The failed "banner" load is the last step started, so its event ends the wait once the
        // earlier ones are queued.
        alt.AdFailedToLoad += (id, _) => { loaded.Enqueue("failed " + id); if (id == "banner") finished.TrySetResult(); };
        alt.ShowStart += id => loaded.Enqueue("start " + id);
        alt.ShowClick += id => loaded.Enqueue("click " + id);
        alt.Initialize("game-1", testMode: true);

        alt.Load("rewardedVideo");
        await ready.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(alt.IsReady("rewardedVideo"));
        alt.Show("rewardedVideo");
        alt.Click("rewardedVideo");
        alt.Load("banner");
        await finished.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["rewardedVideo", "start rewardedVideo", "click rewardedVideo", "failed banner"], loaded);
        // Showing uses the placement up: it was ready before Show and is not afterwards.
        Assert.False(alt.IsReady("rewardedVideo"));
    }
}
