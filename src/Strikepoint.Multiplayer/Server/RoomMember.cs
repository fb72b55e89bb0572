using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server;

/// <summary>A player's place in a room; survives an inactive leave until its time-to-live ends.</summary>
internal sealed class RoomMember(int actor, string rejoinToken, string userId, bool isSpectator = false) : IRoomMemberState
{
    public int Actor { get; } = actor;

    /// <summary>Watches the room: takes no place, owns nothing, is never its master, and his calls reach nobody.</summary>
    public bool IsSpectator { get; } = isSpectator;
    public string RejoinToken { get; } = rejoinToken;

    /// <summary>The secret that admits this member, and only him, to the room's chat channel.</summary>
    public string ChatPass { get; } = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    /// <summary>The user who took the place; only that user may take it back with the token.</summary>
    public string UserId { get; } = userId;
    public string NickName { get; set; } = "";
    public PropertyTable Properties { get; } = new();
    public ServerConnection? Connection { get; set; }
    public bool IsInactive => Connection is null;
    public double InactiveUntil { get; set; }

    /// <summary>Order of the latest arrival; the active member with the lowest value is the master.</summary>
    public long ArrivalOrder { get; set; }
    public bool InVoice { get; set; }

    /// <summary>Made with the member's first voice frame.</summary>
    public RateLimiter? VoiceLimiter { get; set; }

    private Dictionary<string, int>? _credits;
    private Dictionary<string, int>? _raises;

    /// <summary>What the member's own rises of a paying key have earned and raises have not yet spent.</summary>
    public int CreditOf(string key) => _credits?.GetValueOrDefault(key) ?? 0;

    public void AddCredit(string key, int amount)
    {
        _credits ??= new(StringComparer.Ordinal);
        _credits[key] = Math.Max(0, CreditOf(key) + amount);
    }

    public int RaisesOf(string key) => _raises?.GetValueOrDefault(key) ?? 0;

    public void CountRaise(string key)
    {
        _raises ??= new(StringComparer.Ordinal);
        _raises[key] = RaisesOf(key) + 1;
    }

    public string ProfileTicket { get; set; } = "";

    IReadOnlyDictionary<string, object?> IRoomMemberState.Properties => Properties;
}
