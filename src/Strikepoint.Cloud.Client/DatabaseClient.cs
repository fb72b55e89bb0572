namespace Strikepoint.Cloud.Client;

/// <summary>The tree database as the game sees it: a root reference and children below it.</summary>
public sealed class DatabaseClient(CloudConnection connection)
{
    public DatabaseReference RootReference { get; } = new(connection, []);

    public DatabaseReference Child(string path) => RootReference.Child(path);
}
