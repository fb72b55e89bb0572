namespace Strikepoint.Cloud.Protocol;

/// <summary>What the cloud host and its clients agree on without being told.</summary>
public static class CloudDefaults
{
    /// <summary>HTTP port of the cloud host.</summary>
    public const int Port = 5380;

    /// <summary>Header that carries the admin key of an upload.</summary>
    public const string AdminKeyHeader = "X-Admin-Key";

    /// <summary>
    /// Header of a profile's write key: the host issues it in the answer to the first write under
    /// "Players"/ID and demands it on every later write there.
    /// </summary>
    public const string WriteKeyHeader = "X-Write-Key";

    /// <summary>The node whose children are the players' profiles, each written only with its key.</summary>
    public const string PlayersNode = "Players";

    /// <summary>The storage folder of content bundles, listed in the tree under the same key.</summary>
    public const string BundlesFolder = "Bundles";
}
