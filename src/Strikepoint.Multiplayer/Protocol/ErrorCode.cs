/*
 * Numbers the reasons for a refusal in blocks by subject, starting at 0, 20, 40, 60 and 80; each
 * value is written out, so adding a name in one block shifts no number in another.
 */
namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Why the service refused something. Every refusal reaches the client as one of these and a message.</summary>
public enum ErrorCode : short
{
    /// <summary>
    /// Zero is the enum's default, so an unset code reads as Ok.
    /// </summary>
    Ok = 0,
    InvalidAppId = 1,
    VersionMismatch = 2,
    UnknownRegion = 3,
    ServerFull = 4,
    MalformedPacket = 5,
    RateLimited = 6,
    HelloTimeout = 7,
    NotConnected = 8,
    InvalidOperation = 9,

    /// <summary>
    /// Room codes run to 31, which leaves 32 to 39 free before the next block.
    /// </summary>
    RoomNameTaken = 20,
    RoomNotFound = 21,
    RoomFull = 22,
    RoomClosed = 23,
    PasswordMismatch = 24,
    NoMatchFound = 25,
    RoomLimitReached = 26,
    RejoinNotPossible = 27,
    InvalidRoomName = 28,
    AlreadyInRoom = 29,
    NotInRoom = 30,
    HandOverRefused = 31,

    PropertyLimit = 40,
    ValueTooLarge = 41,
    ConditionFailed = 42,
    NotAllowed = 43,
    BufferFull = 44,
    ObjectLimit = 45,
    UnknownObject = 46,

    ChatNotConnected = 60,
    MessageTooLong = 61,
    ChannelLimit = 62,
    NotSubscribed = 63,
    InvalidChannel = 64,
    InvalidUserId = 65,

    VoiceNotInRoom = 80,
}
