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

    /// <summary>The node of the match results: written by the multiplayer service alone, with its own key.</summary>
    public const string MatchesNode = "Matches";

    /// <summary>Header that carries the multiplayer service's key, which alone writes under "Matches".</summary>
    public const string ServiceKeyHeader = "X-Service-Key";

    /// <summary>
    /// GET /profile-ticket/{ID} with the profile's write key answers {"ticket": …}: the proof, signed with the
    /// service's key, that the player on a connection owns that profile; the multiplayer service files his
    /// results under that identifier alone.
    /// </summary>
    public const string ProfileTicketRoute = "profile-ticket";

    /// <summary>GET /leaderboard?k=…&amp;top=…&amp;player=ID: the ranked board, at most <see cref="LeaderboardMaxRows"/> rows, and the asking player's own row.</summary>
    public const string LeaderboardRoute = "leaderboard";

    public const int LeaderboardMaxRows = 100;

    /// <summary>The storage folder of content bundles, listed in the tree under the same key.</summary>
    public const string BundlesFolder = "Bundles";
}
