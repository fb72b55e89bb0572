namespace Strikepoint.Cloud.Protocol.Bundles;

/// <summary>How big a bundle may be: a damaged or hostile archive is refused before it is unpacked.</summary>
public sealed record BundleLimits
{
    public int MaxFiles { get; init; } = 16;
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;
    public long MaxArchiveBytes { get; init; } = 16 * 1024 * 1024;

    public static BundleLimits Default { get; } = new();
}
