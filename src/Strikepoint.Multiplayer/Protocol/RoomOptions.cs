namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Options of a room at creation.</summary>
public sealed record RoomOptions
{
    /// <summary>Player limit; 0 means the server's own limit.</summary>
    public byte MaxPlayers { get; init; }

    /// <summary>How long the place of a player who left as inactive (or dropped) is held, in milliseconds.</summary>
    public int PlayerTtlMs { get; init; }

    /// <summary>How long a room without active or held players lives on, in milliseconds.</summary>
    public int EmptyRoomTtlMs { get; init; }

    public bool IsVisible { get; init; } = true;

    public bool IsOpen { get; init; } = true;

    public IReadOnlyDictionary<string, object?>? InitialProperties { get; init; }

    /// <summary>Keys of room properties that the lobby's room list carries.</summary>
    public IReadOnlyList<string>? LobbyListedKeys { get; init; }

    /// <summary>
    /// Makes the room protected. The server keeps only a salted hash; the password never appears in the room's
    /// properties or the room list, and joins without it are refused with <see cref="ErrorCode.PasswordMismatch"/>.
    /// Null or empty means no password.
    /// </summary>
    public string? Password { get; init; }

    /// <summary>How many may watch the room as spectators besides its players; 0 takes none.</summary>
    public byte MaxSpectators { get; init; }

    /// <summary>
    /// Whether the players read the spectators' chat and hear their voice. Off (as in team modes), spectators talk
    /// among themselves: someone who watches both sides tells neither.
    /// </summary>
    public bool SpectatorsReachPlayers { get; init; }
}
