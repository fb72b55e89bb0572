namespace Strikepoint.Game.Lobby;

/// <summary>Which rooms the list shows while the search panel's choosers narrow it; null or <see cref="RoomLock.Any"/> lets every room through.</summary>
public sealed record RoomFilter(string? Mode, string? Map, RoomLock Lock)
{
    public bool Matches(RoomListEntry room) =>
        (Mode is null || room.ListedMode == Mode)
        && (Map is null || room.ListedMap == Map)
        && Lock switch
        {
            RoomLock.Open => !room.isprotected,
            RoomLock.Protected => room.isprotected,
            _ => true,
        };
}

/// <summary>The protection chooser's options, in its order.</summary>
public enum RoomLock
{
    Any = 0,
    Open = 1,
    Protected = 2,
}
