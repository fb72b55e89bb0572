namespace Strikepoint.Multiplayer.Server;

/// <summary>One client connection as the server sees it.</summary>
internal sealed class ServerConnection(int id, double connectedAt, RateLimiter limiter)
{
    public int Id { get; } = id;
    public double ConnectedAt { get; } = connectedAt;
    public RateLimiter Limiter { get; } = limiter;
    public ConnectionPhase Phase { get; set; } = ConnectionPhase.AwaitingHello;
    public RegionState? Region { get; set; }
    public string NickName { get; set; } = "";
    public string UserId { get; set; } = "";
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public double LastRateNotice { get; set; } = double.MinValue;

    /// <summary>Values of set-once keys this connection has set, in any room.</summary>
    public Dictionary<string, object>? SetOnceValues { get; set; }
}
