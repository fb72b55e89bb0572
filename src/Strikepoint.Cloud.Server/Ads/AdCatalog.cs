using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Ads;

/// <summary>Answers ad requests from the configured units with house ads, taking turns among them.</summary>
public sealed class AdCatalog(AdOptions options, Func<string, Uri?> imageAddress)
{
    public const string MainNetwork = AdNetworks.Main;
    public const string AltNetwork = AdNetworks.Alt;
    private static readonly string[] MainFormats = ["banner", "interstitial", "rewarded"];
    private int _turn = -1;

    public static bool IsMainFormat(string format) => MainFormats.Contains(format, StringComparer.Ordinal);

    /// <summary>Null when there is no such unit or nothing to show: the client reports a failed load.</summary>
    public AdCreative? ForMainUnit(string unitId) =>
        options.MainUnits.TryGetValue(unitId, out var format) ? Pick(MainNetwork, unitId, format) : null;

    public AdCreative? ForPlacement(string gameId, string placementId) =>
        options.AltGames.TryGetValue(gameId, out var placements) && placements.Contains(placementId, StringComparer.Ordinal)
            ? Pick(AltNetwork, placementId, "video")
            : null;

    private AdCreative? Pick(string network, string unit, string format)
    {
        if (options.Creatives.Count == 0) return null;
        var ad = options.Creatives[(int)((uint)Interlocked.Increment(ref _turn) % (uint)options.Creatives.Count)];
        var image = ad.Image.Length == 0 ? null : imageAddress(ad.Image)?.AbsoluteUri;
        return new AdCreative(network, unit, format, ad.Title, ad.Text, image);
    }
}
