using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;

namespace Strikepoint.Multiplayer.Client;

/// <summary>The client's stored connection settings.</summary>
public sealed record ClientSettings
{
    public required string AppId { get; init; }

    public string GameVersion { get; init; } = "";

    /// <summary>Where each region's server is.</summary>
    public required RegionDirectory Regions { get; init; }

    /// <summary>The region that <see cref="MultiplayerClient.ConnectUsingSettings"/> uses when no region was chosen yet.</summary>
    public string DefaultRegion { get; init; } = "eu";

    /// <summary>
    /// A region of several processes is first tried at one of them chosen at random, so its players spread over
    /// them; off, at the first listed.
    /// </summary>
    public bool SpreadOverEndpoints { get; init; } = true;

    /// <summary>Stream updates per second written for owned objects.</summary>
    public int SendRate { get; init; } = 20;

    public WireLimits Limits { get; init; } = WireLimits.Default;

    /// <summary>Largest packet the client sends; larger requests are refused locally.</summary>
    public int MaxPacketBytes { get; init; } = 16 * 1024;
}
