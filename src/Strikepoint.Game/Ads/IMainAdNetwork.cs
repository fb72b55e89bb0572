namespace Strikepoint.Game.Ads;

/// <summary>The main ad network: positioned banners, interstitials and rewarded videos by ad unit.</summary>
public interface IMainAdNetwork
{
    /// <summary>Starts the network with every request tagged for child-directed treatment.</summary>
    void Initialize(bool childDirected);

    IMainAd CreateBanner(string unitId);
    IMainAd CreateInterstitial(string unitId);
    IMainAd CreateRewarded(string unitId);
}
