namespace Strikepoint.Multiplayer.Server;

/// <summary>A member of a room as the server holds it, read-only.</summary>
public interface IRoomMemberState
{
    int Actor { get; }
    string NickName { get; }
    bool IsInactive { get; }
    IReadOnlyDictionary<string, object?> Properties { get; }

    /// <summary>What the member's client gave as proof of its player's profile; empty when none.</summary>
    string ProfileTicket { get; }
}
