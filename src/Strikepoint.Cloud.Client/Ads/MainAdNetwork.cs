namespace Strikepoint.Cloud.Client.Ads;

/// <summary>The main ad network: banners, interstitials and rewarded videos by ad unit id.</summary>
public sealed class MainAdNetwork(CloudConnection connection)
{
    public event Action? InitializationComplete;

    public void Initialize() => connection.Callbacks.Post(() => InitializationComplete?.Invoke());

    public MainNetworkAd CreateBanner(string unitId) => new(connection, unitId, "banner");
    public MainNetworkAd CreateInterstitial(string unitId) => new(connection, unitId, "interstitial");
    public MainNetworkAd CreateRewarded(string unitId) => new(connection, unitId, "rewarded");
}
