namespace Strikepoint.Cloud.Ads;

/// <summary>
/// Our own ads on the units and placements the game asks for by default, so a host that is not
/// told otherwise (the game's own, a dedicated server) serves them.
/// </summary>
public static class HouseAds
{
    public const string BannerUnit = "strikepoint-banner";
    public const string InterstitialUnit = "strikepoint-interstitial";
    public const string RewardedUnit = "strikepoint-rewarded";
    public const string AltGameId = "strikepoint-alt";
    public const string AltInterstitialPlacement = "alt-interstitial";
    public const string AltRewardedPlacement = "alt-rewarded";

    public static AdOptions For(
        string bannerUnit = BannerUnit,
        string interstitialUnit = InterstitialUnit,
        string rewardedUnit = RewardedUnit,
        string altGameId = AltGameId,
        string altInterstitial = AltInterstitialPlacement,
        string altRewarded = AltRewardedPlacement) => new()
    {
        MainUnits = new(StringComparer.Ordinal)
        {
            [bannerUnit] = "banner",
            [interstitialUnit] = "interstitial",
            [rewardedUnit] = "rewarded",
        },
        AltGames = new(StringComparer.Ordinal) { [altGameId] = [altInterstitial, altRewarded] },
        Creatives =
        [
            new HouseAd { Title = "Domination weekend", Text = "Take all three flags before the other side does." },
            new HouseAd { Title = "New maps are in", Text = "Harbour Depot at dusk and Desert Outpost in the afternoon sun." },
            new HouseAd { Title = "Bring a friend", Text = "Open a second window and play against each other." },
        ],
    };
}
