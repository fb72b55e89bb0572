using System.Security.Cryptography;
using System.Text;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// Proof that the player on a connection owns a profile: "ID.signature", signed with the multiplayer
/// service's key. The cloud host gives one to whoever holds the profile's write key; the multiplayer
/// service checks it and files that player's match results under that identifier alone.
/// </summary>
public sealed class ProfileTickets(string? serviceKey)
{
    private readonly byte[]? _key = string.IsNullOrEmpty(serviceKey) ? null : Encoding.UTF8.GetBytes(serviceKey);

    public bool Enabled => _key is not null;

    /// <summary>The ticket of <paramref name="playerId"/>; null without a service key.</summary>
    public string? Issue(string playerId) => _key is null ? null : $"{playerId}.{Sign(playerId)}";

    /// <summary>The identifier a genuine ticket names; false for anything else.</summary>
    public bool TryRead(string? ticket, out string playerId)
    {
        playerId = "";
        if (_key is null || string.IsNullOrEmpty(ticket)) return false;
        var dot = ticket.LastIndexOf('.');
        if (dot <= 0) return false;
        var id = ticket[..dot];
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(ticket[(dot + 1)..]), Encoding.ASCII.GetBytes(Sign(id)))) return false;
        playerId = id;
        return true;
    }

    private string Sign(string playerId)
    {
        var mac = HMACSHA256.HashData(_key!, Encoding.UTF8.GetBytes("strikepoint profile ticket\n" + playerId));
        return Convert.ToBase64String(mac, 0, 18).Replace('+', '-').Replace('/', '_');
    }
}
