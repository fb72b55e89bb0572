using Strikepoint.Cloud.Ads;
using Strikepoint.Game.Ads;

namespace Strikepoint.Desktop.Services;

/// <summary>The ads a game that hosts its own services serves: our house ads, on the units the game asks for.</summary>
public static class HouseAds
{
    public static AdOptions For(AdSettings ads) => new()
    {
        MainUnits = new(StringComparer.Ordinal)
        {
            [ads.BannerUnit] = "banner",
            [ads.InterstitialUnit] = "interstitial",
            [ads.RewardedUnit] = "rewarded",
        },
        AltGames = new(StringComparer.Ordinal) { [ads.AltGameId] = [ads.AltInterstitialPlacement, ads.AltRewardedPlacement] },
        Creatives =
        [
            new HouseAd { Title = "Domination weekend", Text = "Take all three flags before the other side does." },
            new HouseAd { Title = "New maps are in", Text = "Harbour Depot at dusk and Desert Outpost in the afternoon sun." },
            new HouseAd { Title = "Bring a friend", Text = "Open a second window and play against each other." },
        ],
    };
}
