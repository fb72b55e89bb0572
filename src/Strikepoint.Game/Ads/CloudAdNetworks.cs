/*
 * Adapts the cloud client's ad classes to the interfaces that the ad manager works with. Calls go
 * straight through to the wrapped object on the caller's thread, while events come back the other
 * way through world.Post, so the manager's handlers run in the world's main loop and may touch
 * game objects. The main network gets one wrapper for each ad, and the second network a single
 * wrapper whose events carry the placement id.
 */
using Strikepoint.Cloud.Client.Ads;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Ads;

/// <summary>The ad service's two networks as the ad manager sees them: their events handed to the world's main loop.</summary>
public static class CloudAdNetworks
{
    public static IMainAdNetwork Main(MainAdNetwork network, World world) => new Main_(network, world);

    public static IAltAdNetwork Alt(AltAdNetwork network, World world) => new Alt_(network, world);

    private sealed class Main_(MainAdNetwork network, World world) : IMainAdNetwork
    {
        public void Initialize(bool childDirected) => network.Initialize();
        public IMainAd CreateBanner(string unitId) => new Ad(network.CreateBanner(unitId), world);
        public IMainAd CreateInterstitial(string unitId) => new Ad(network.CreateInterstitial(unitId), world);
        public IMainAd CreateRewarded(string unitId) => new Ad(network.CreateRewarded(unitId), world);
    }

    /// <summary>
    /// Wraps a single ad, so a handler attached here hears about that ad alone and needs no unit id
    /// to tell ads apart.
    /// </summary>
    private sealed class Ad : IMainAd
    {
        private readonly MainNetworkAd _ad;

        public Ad(MainNetworkAd ad, World world)
        {
            _ad = ad;
            // The event field is read when the posted action runs, not when the network raises it,
            // so a handler added in between is still called and one removed in between is not.
            ad.Loaded += () => world.Post(() => Loaded?.Invoke());
            // The error text is captured by the posted action, so it reaches the handler unchanged
            // although the call comes later.
            ad.FailedToLoad += e => world.Post(() => FailedToLoad?.Invoke(e));
            ad.Opened += () => world.Post(() => Opened?.Invoke());
            ad.FailedToShow += e => world.Post(() => FailedToShow?.Invoke(e));
            ad.Closed += () => world.Post(() => Closed?.Invoke());
            ad.UserEarnedReward += () => world.Post(() => UserEarnedReward?.Invoke());
        }

        public string UnitId => _ad.UnitId;
        public bool IsLoaded => _ad.IsLoaded;
        public AdCreative? Creative => _ad.Creative;

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action<string>? FailedToShow;
        public event Action? Closed;
        public event Action? UserEarnedReward;

        public void Load() => _ad.Load();
        public void Show() => _ad.Show();
        public void Close(bool completed) => _ad.Close(completed);
        public void Hide() => _ad.Hide();
    }

    private sealed class Alt_ : IAltAdNetwork
    {
        private readonly AltAdNetwork _network;

        /// <summary>
        /// Subscribes once for the wrapper's lifetime. Handlers that come and go attach to the
        /// wrapper's own events, so removing one leaves the link to the network in place.
        /// </summary>
        public Alt_(AltAdNetwork network, World world)
        {
            _network = network;
            network.InitializationComplete += () => world.Post(() => InitializationComplete?.Invoke());
            // Because delivery is deferred, a handler may run after other calls have been made on
            // the network; the placement id says which placement the event belongs to.
            network.AdLoaded += p => world.Post(() => AdLoaded?.Invoke(p));
            network.AdFailedToLoad += (p, e) => world.Post(() => AdFailedToLoad?.Invoke(p, e));
            network.ShowStart += p => world.Post(() => ShowStart?.Invoke(p));
            network.ShowClick += p => world.Post(() => ShowClick?.Invoke(p));
            network.ShowComplete += p => world.Post(() => ShowComplete?.Invoke(p));
        }

        public event Action? InitializationComplete;
        public event Action<string>? AdLoaded;
        public event Action<string, string>? AdFailedToLoad;
        public event Action<string>? ShowStart;
        public event Action<string>? ShowClick;
        public event Action<string>? ShowComplete;

        public void Initialize(string gameId, bool testMode) => _network.Initialize(gameId, testMode);
        public void Load(string placementId) => _network.Load(placementId);
        public AdCreative? CreativeOf(string placementId) => _network.CreativeOf(placementId);
        public void Show(string placementId) => _network.Show(placementId);
        public void Finish(string placementId) => _network.Finish(placementId);
        public void Click(string placementId) => _network.Click(placementId);
    }
}
