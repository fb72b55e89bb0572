namespace Strikepoint.Multiplayer.Protocol;

/// <summary>First byte of every packet. Requests go client to server, events server to client.</summary>
public enum OpCode : byte
{
    // client → server
    Hello = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    JoinRandom = 6,
    LeaveRoom = 7,
    SetProperties = 8,
    SetRoomFlags = 9,
    SetNickname = 10,
    Rpc = 11,
    Instantiate = 12,
    Destroy = 13,
    Stream = 14,
    LoadScene = 15,
    VoiceJoin = 16,
    VoiceLeave = 17,
    VoiceFrame = 18,
    CallName = 19,
    SetProfileTicket = 20,
    RemoveMember = 21,

    // server → client
    Welcome = 64,
    Refused = 65,
    JoinedLobby = 66,
    LeftLobby = 67,
    RoomList = 68,
    JoinedRoom = 69,
    JoinFailed = 70,
    LeftRoom = 71,
    PlayerJoined = 72,
    PlayerLeft = 73,
    MasterChanged = 74,
    PropertiesChanged = 75,
    PropertiesRejected = 76,
    RoomFlags = 77,
    RpcEvent = 78,
    ObjectCreated = 79,
    ObjectDestroyed = 80,
    StreamEvent = 81,
    SceneChanged = 82,
    VoiceJoined = 83,
    VoiceLeft = 84,
    VoiceFrameEvent = 85,
    Farewell = 86,
    CallNameEvent = 87,
    RemovedFromRoom = 88,

    /// <summary>The room asked for lives on another process of the region: go there with this token.</summary>
    HandOver = 89,
}
