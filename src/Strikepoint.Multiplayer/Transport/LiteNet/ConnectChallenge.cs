using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// A stateless return-address check before a connection takes a slot: the first request from an address is
/// refused with a ticket (a keyed hash of the address, port and a ten-second window); only a request that brings
/// the ticket back is accepted. A flood of requests that never answer costs one small reply each and no state.
/// </summary>
public sealed class ConnectChallenge
{
    public const int TicketLength = 4 + 4 + 16;
    private const long WindowSeconds = 10;
    private static ReadOnlySpan<byte> Magic => "SPT1"u8;
    private readonly byte[] _secret = RandomNumberGenerator.GetBytes(32);

    /// <summary>The ticket for <paramref name="endPoint"/> in the current window.</summary>
    public byte[] TicketFor(IPEndPoint endPoint) => Ticket(endPoint, Window());

    /// <summary>True when <paramref name="data"/> is a ticket this process gave <paramref name="endPoint"/> in this window or the last.</summary>
    public bool IsValid(IPEndPoint endPoint, ReadOnlySpan<byte> data)
    {
        if (data.Length != TicketLength || !data.StartsWith(Magic)) return false;
        var window = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        var now = Window();
        if (window != now && window != now - 1) return false;
        return CryptographicOperations.FixedTimeEquals(data, Ticket(endPoint, window));
    }

    /// <summary>True when a refusal's data is a ticket to bring back.</summary>
    public static bool IsTicket(ReadOnlySpan<byte> data) => data.Length == TicketLength && data.StartsWith(Magic);

    private byte[] Ticket(IPEndPoint endPoint, uint window)
    {
        Span<byte> input = stackalloc byte[16 + 2 + 4];
        endPoint.Address.MapToIPv6().TryWriteBytes(input, out _);
        BinaryPrimitives.WriteUInt16BigEndian(input[16..], (ushort)endPoint.Port);
        BinaryPrimitives.WriteUInt32BigEndian(input[18..], window);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(_secret, input, mac);
        var ticket = new byte[TicketLength];
        Magic.CopyTo(ticket);
        BinaryPrimitives.WriteUInt32BigEndian(ticket.AsSpan(4), window);
        mac[..16].CopyTo(ticket.AsSpan(8));
        return ticket;
    }

    private static uint Window() => (uint)(Stopwatch.GetTimestamp() / Stopwatch.Frequency / WindowSeconds);
}
