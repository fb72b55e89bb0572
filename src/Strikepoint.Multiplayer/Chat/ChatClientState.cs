/*
 * Tracks the chat client's connection, which becomes Connected only on the server's Welcome.
 */
namespace Strikepoint.Multiplayer.Chat;

public enum ChatClientState
{
    Disconnected,
    Connecting,
    Connected,
}
