/*
 * Holds what the chat server knows of one connection, with two rate limiters that start at the
 * connection time.
 */
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>A chat connection as the server sees it.</summary>
internal sealed class ChatConnection(int id, double connectedAt, double messageRate, double packetRate)
{
    public int Id { get; } = id;
    public double ConnectedAt { get; } = connectedAt;
    /// <summary>
    /// Set by a valid hello; before that the server accepts no other request.
    /// </summary>
    public bool IsReady { get; set; }
    public string UserId { get; set; } = "";
    public int Status { get; set; }
    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);
    public RateLimiter Messages { get; } = new(messageRate, connectedAt);
    public RateLimiter Packets { get; } = new(packetRate, connectedAt);
}
