namespace Strikepoint.Cloud.Ads;

/// <summary>Which ad units and placements exist, and the house ads they serve.</summary>
public sealed class AdOptions
{
    /// <summary>Main network: ad unit id → "banner", "interstitial" or "rewarded".</summary>
    public Dictionary<string, string> MainUnits { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Second network: game id → its placement ids.</summary>
    public Dictionary<string, List<string>> AltGames { get; set; } = new(StringComparer.Ordinal);

    public List<HouseAd> Creatives { get; set; } = [];
}
