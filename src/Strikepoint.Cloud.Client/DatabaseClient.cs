namespace Strikepoint.Cloud.Client;

/// <summary>The tree database as the game sees it: a root reference and children below it, and what the host ranks from it.</summary>
public sealed class DatabaseClient(CloudConnection connection)
{
    public DatabaseReference RootReference { get; } = new(connection, []);

    /// <summary>The leaderboard and profile tickets, which the host works out from the tree.</summary>
    public PlayerRecordsClient Records { get; } = new(connection);

    public DatabaseReference Child(string path) => RootReference.Child(path);
}
