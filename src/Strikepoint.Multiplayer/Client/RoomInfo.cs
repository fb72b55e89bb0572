using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// A room-list entry. <see cref="RemovedFromList"/> entries mean the room is gone or hidden; drop them.
/// <see cref="Properties"/> holds only the room's lobby-listed keys. <see cref="PlayerCount"/> counts players, not spectators.
/// </summary>
public sealed record RoomInfo(
    string Name,
    bool RemovedFromList,
    int PlayerCount,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool IsProtected,
    PropertyTable Properties,
    int SpectatorCount = 0,
    int MaxSpectators = 0)
{
    /// <summary>Someone may still come in to watch.</summary>
    public bool TakesSpectators => SpectatorCount < MaxSpectators;
}
