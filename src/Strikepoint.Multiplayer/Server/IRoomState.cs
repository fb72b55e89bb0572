namespace Strikepoint.Multiplayer.Server;

/// <summary>A room as the server holds it, read-only, for an <see cref="IRoomObserver"/>.</summary>
public interface IRoomState
{
    string Name { get; }
    int MaxPlayers { get; }
    bool IsRemoved { get; }
    IReadOnlyDictionary<string, object?> Properties { get; }

    /// <summary>Every member with a place, those who left for a while included.</summary>
    IEnumerable<IRoomMemberState> Players { get; }
}
