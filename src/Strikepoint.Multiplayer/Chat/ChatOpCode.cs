/*
 * Numbers the chat packets, with client requests from 1 and server packets from 64.
 */
namespace Strikepoint.Multiplayer.Chat;

/// <summary>First byte of every chat packet.</summary>
public enum ChatOpCode : byte
{
    Hello = 1,
    Subscribe = 2,
    Unsubscribe = 3,
    Publish = 4,
    SetStatus = 5,

    Welcome = 64,
    Subscribed = 65,
    Unsubscribed = 66,
    Message = 67,
    Refused = 68,
    Status = 69,
    Farewell = 70,
}
