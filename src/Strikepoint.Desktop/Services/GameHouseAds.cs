using Strikepoint.Cloud.Ads;
using Strikepoint.Game.Ads;

namespace Strikepoint.Desktop.Services;

/// <summary>The ads a game that hosts its own services serves: our house ads, on the units its settings ask for.</summary>
public static class GameHouseAds
{
    public static AdOptions For(AdSettings ads) =>
        HouseAds.For(ads.BannerUnit, ads.InterstitialUnit, ads.RewardedUnit, ads.AltGameId, ads.AltInterstitialPlacement, ads.AltRewardedPlacement);
}
