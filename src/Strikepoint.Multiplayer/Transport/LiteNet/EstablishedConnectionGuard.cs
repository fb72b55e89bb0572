using System.Net;
using System.Runtime.CompilerServices;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// LiteNetLib ends an established connection as soon as a connection request with a later start time arrives
/// from the same address and port, before the server hears of it: one stray or spoofed datagram would throw a
/// player out. This layer, on the receiving thread, drops such a request unless it brings back a valid
/// <see cref="ConnectChallenge"/> ticket, which only the real owner of that address and port can have read.
/// Resends of the request that made the connection (same start time) pass, so a lost accept is still answered.
/// </summary>
internal sealed class EstablishedConnectionGuard(ConnectChallenge challenge) : PacketLayerBase(0)
{
    // Packet kind in the low five bits of the first byte; both kinds then carry the start time (in the machine's byte order).
    private const byte ConnectRequest = 6;
    private const byte ConnectAccept = 7;
    private const int StartAt = 5;        // a request: kind, protocol id, start time
    private const int AcceptStartAt = 1;  // an accept: kind, start time
    private const int AddressSizeAt = 17; // a request goes on with the peer id, then the address it asked for, then its data
    private readonly ConditionalWeakTable<LiteNetPeer, StrongBox<long>> _acceptedStart = new();
    private long _dropped;

    /// <summary>Requests dropped because they would have ended an established connection.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= AddressSizeAt || (data[0] & 0x1F) != ConnectRequest) return;
        // The receiving thread hands over the peer itself when the address and port have one.
        if (endPoint is not LiteNetPeer { ConnectionState: ConnectionState.Connected } peer) return;
        var start = BitConverter.ToInt64(data.AsSpan(StartAt));
        if (_acceptedStart.TryGetValue(peer, out var accepted) && start <= Volatile.Read(ref accepted.Value)) return;
        var dataAt = AddressSizeAt + 1 + data[AddressSizeAt];
        if (dataAt <= length && challenge.IsValid(endPoint, data.AsSpan(dataAt, length - dataAt))) return;
        Interlocked.Increment(ref _dropped);
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        // Remember which request each connection answered: its accept carries that request's start time.
        if (length <= AcceptStartAt + 8 || (data[offset] & 0x1F) != ConnectAccept || endPoint is not LiteNetPeer peer) return;
        var start = BitConverter.ToInt64(data.AsSpan(offset + AcceptStartAt));
        Volatile.Write(ref _acceptedStart.GetOrCreateValue(peer).Value, start);
    }
}
