using System.Text.Json.Serialization;

namespace Strikepoint.Game.Ads;

/// <summary>The ad units and placements the game asks for, and which network goes first (the "ads" section of the game's settings).</summary>
public sealed record AdSettings
{
    [JsonPropertyName("bannerUnit")] public string BannerUnit { get; init; } = "strikepoint-banner";
    [JsonPropertyName("interstitialUnit")] public string InterstitialUnit { get; init; } = "strikepoint-interstitial";
    [JsonPropertyName("rewardedUnit")] public string RewardedUnit { get; init; } = "strikepoint-rewarded";
    [JsonPropertyName("altGameId")] public string AltGameId { get; init; } = "strikepoint-alt";
    [JsonPropertyName("altInterstitialPlacement")] public string AltInterstitialPlacement { get; init; } = "alt-interstitial";
    [JsonPropertyName("altRewardedPlacement")] public string AltRewardedPlacement { get; init; } = "alt-rewarded";
    [JsonPropertyName("altTestMode")] public bool AltTestMode { get; init; }

    /// <summary>"main" or "alt": the network tried first for interstitials.</summary>
    [JsonPropertyName("interstitialFirst")] public string InterstitialFirst { get; init; } = "main";

    /// <summary>"main" or "alt": the network tried first for rewarded videos.</summary>
    [JsonPropertyName("rewardedFirst")] public string RewardedFirst { get; init; } = "main";

    public void ApplyTo(admanager ads)
    {
        ads.bannerAdId1 = BannerUnit;
        ads.InterstitialAdID = InterstitialUnit;
        ads.rewarded_Ad_ID = RewardedUnit;
        ads.AltNetAdId = AltGameId;
        ads.androidInterstialAdID = AltInterstitialPlacement;
        ads.androidRewardedAdID = AltRewardedPlacement;
        ads.altNetTestMode = AltTestMode;
        ads.MainNetPriorityInter = InterstitialFirst != "alt";
        ads.AltNetPriorityInter = InterstitialFirst == "alt";
        ads.MainNetPriorityRewarded = RewardedFirst != "alt";
        ads.AltNetPriorityRewarded = RewardedFirst == "alt";
    }
}
