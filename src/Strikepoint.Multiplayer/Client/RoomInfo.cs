using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// A room-list entry. <see cref="RemovedFromList"/> entries mean the room is gone or hidden; drop them.
/// <see cref="Properties"/> holds only the room's lobby-listed keys.
/// </summary>
public sealed record RoomInfo(
    string Name,
    bool RemovedFromList,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool IsProtected,
    PropertyTable Properties);
