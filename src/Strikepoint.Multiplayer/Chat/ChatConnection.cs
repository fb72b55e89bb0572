using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>A chat connection as the server sees it.</summary>
internal sealed class ChatConnection(int id, double connectedAt, double messageRate, double packetRate, string address)
{
    public string Address { get; } = address;

    /// <summary>The pass each channel was subscribed with (empty where the chat has no gate).</summary>
    public Dictionary<string, string> Passes { get; } = new(StringComparer.Ordinal);

    public int Id { get; } = id;
    public double ConnectedAt { get; } = connectedAt;
    public bool IsReady { get; set; }
    public string UserId { get; set; } = "";
    public int Status { get; set; }
    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);
    public RateLimiter Messages { get; } = new(messageRate, connectedAt);
    public RateLimiter Packets { get; } = new(packetRate, connectedAt);
}
