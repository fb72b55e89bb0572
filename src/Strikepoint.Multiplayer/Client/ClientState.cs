namespace Strikepoint.Multiplayer.Client;

public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Connected to a region, neither in its lobby nor in a room.</summary>
    Connected,
    InLobby,
    JoiningRoom,
    InRoom,
    LeavingRoom,
}
