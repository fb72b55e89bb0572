using Strikepoint.Multiplayer.Server.Passwords;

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

    /// <summary>The client's proof of its player's profile, kept for the match records; never sent to others.</summary>
    public string ProfileTicket { get; set; } = "";
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public double LastRateNotice { get; set; } = double.MinValue;

    /// <summary>The call names this client numbered (number 1 first): its calls name them by number.</summary>
    public List<string> CallNames { get; } = [];

    /// <summary>How many of its room's call names this connection has been told (they are told in number order).</summary>
    public int RoomCallNamesTold { get; set; }

    /// <summary>The source address, for the limits that count per address.</summary>
    public string Address { get; set; } = "";

    /// <summary>Wrong room passwords this connection may still try; made at its first guess.</summary>
    public GuessBudget? Guesses { get; set; }

    /// <summary>A join waits for its password check; no other join starts meanwhile.</summary>
    public bool JoinPending { get; set; }

    public double LastRefusalLogged { get; set; } = double.MinValue;
    public int UnloggedRefusals { get; set; }

    /// <summary>Values of set-once keys this connection has set, in any room.</summary>
    public Dictionary<string, object>? SetOnceValues { get; set; }
}
