namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// Something beside the server that follows its rooms (the match records, written when a match ends).
/// Called on the server's own thread: it must return at once and never touch the room afterwards from elsewhere.
/// </summary>
public interface IRoomObserver
{
    /// <summary>A member changed room properties; <paramref name="changes"/> holds the keys and values as applied.</summary>
    void RoomPropertiesChanged(IRoomState room, IReadOnlyDictionary<string, object?> changes, double now);

    /// <summary>Once per server tick, for what the observer does later.</summary>
    void Tick(double now);
}
