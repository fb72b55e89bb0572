using System.Diagnostics;
using System.Net;
using System.Runtime.CompilerServices;
using LiteNetLib;
using LiteNetLib.Layers;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>
/// Guards connections at the packet level, on LiteNetLib's own threads.
/// <para>
/// LiteNetLib ends an established connection as soon as a connection request with a later start time arrives
/// from the same address and port, before the server hears of it: one stray or spoofed datagram would throw a
/// player out. Such a request is dropped unless it brings back a valid <see cref="ConnectChallenge"/> ticket,
/// which only the real owner of that address and port can have read. Resends of the request that made the
/// connection (same start time) pass, so a lost accept is still answered.
/// </para>
/// <para>
/// LiteNetLib also sends a connection's accept before it files the new connection under its address. On a busy
/// machine the accepting thread can be held up in between; the client, already connected, speaks, and the server,
/// finding no connection for the address, answers "peer not found" twice and the client drops the connection it
/// just got. So until the new connection is filed (or a few seconds have passed), datagrams from the address an
/// accept went to are dropped rather than answered: to the client that is loss, which it makes good by resending.
/// </para>
/// <para>
/// Every datagram passes here first, on the receiving thread, so this is also where the polling loop is woken.
/// </para>
/// </summary>
internal sealed class EstablishedConnectionGuard(ConnectChallenge challenge, WakeSignal? wake = null) : PacketLayerBase(0)
{
    // Packet kind in the low five bits of the first byte; both kinds then carry the start time (in the machine's byte order).
    private const byte ConnectRequest = 6;
    private const byte ConnectAccept = 7;
    private const int StartAt = 5;        // a request: kind, protocol id, start time
    private const int AcceptStartAt = 1;  // an accept: kind, start time
    private const int AddressSizeAt = 17; // a request goes on with the peer id, then the address it asked for, then its data
    private static readonly long PendingTicks = 5 * Stopwatch.Frequency;
    private readonly ConditionalWeakTable<LiteNetPeer, StrongBox<long>> _acceptedStart = new();
    // Accepts sent to an address whose connection the receiving thread could not yet find; keyed by a plain copy of
    // the address (a connection hashes differently from a plain address).
    private readonly Dictionary<IPEndPoint, (long Start, long SentAt)> _unfiled = [];
    private int _unfiledCount;
    private long _dropped;
    private long _droppedUnfiled;

    /// <summary>Requests dropped because they would have ended an established connection.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Datagrams dropped because they came before their new connection was filed.</summary>
    public long DroppedBeforeFiled => Interlocked.Read(ref _droppedUnfiled);

    /// <summary>Called as an accept is about to leave, before the library files its connection (a seam for tests).</summary>
    internal Action<IPEndPoint, byte[]>? AcceptLeaving { get; set; }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length == 0) return;
        // The library files what this datagram brings just after this returns; the loop looks again soon after a wake for that.
        wake?.Set();
        // The receiving thread hands over the connection itself when the address and port have one.
        if (endPoint is not LiteNetPeer peer)
        {
            if (Volatile.Read(ref _unfiledCount) > 0 && IsUnfiled(endPoint, data, length)) Drop(ref length, ref _droppedUnfiled);
            return;
        }
        if (Volatile.Read(ref _unfiledCount) > 0) Filed(peer);
        if (length <= AddressSizeAt || (data[0] & 0x1F) != ConnectRequest || peer.ConnectionState != ConnectionState.Connected) return;
        var start = BitConverter.ToInt64(data.AsSpan(StartAt));
        if (_acceptedStart.TryGetValue(peer, out var accepted) && start <= Volatile.Read(ref accepted.Value)) return;
        var dataAt = AddressSizeAt + 1 + data[AddressSizeAt];
        if (dataAt <= length && challenge.IsValid(endPoint, data.AsSpan(dataAt, length - dataAt))) return;
        Drop(ref length, ref _dropped);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        // Remember which request each connection answered: its accept carries that request's start time.
        if (length <= AcceptStartAt + 8 || (data[offset] & 0x1F) != ConnectAccept || endPoint is not LiteNetPeer peer) return;
        var start = BitConverter.ToInt64(data.AsSpan(offset + AcceptStartAt));
        Volatile.Write(ref _acceptedStart.GetOrCreateValue(peer).Value, start);
        var now = Stopwatch.GetTimestamp();
        lock (_unfiled)
        {
            if (_unfiled.Count > 0) ForgetOld(now);
            _unfiled[new IPEndPoint(peer.Address, peer.Port)] = (start, now);
            Volatile.Write(ref _unfiledCount, _unfiled.Count);
        }
        AcceptLeaving?.Invoke(peer, data[offset..(offset + length)]);
    }

    private bool IsUnfiled(IPEndPoint endPoint, byte[] data, int length)
    {
        lock (_unfiled)
        {
            if (!_unfiled.TryGetValue(endPoint, out var accept)) return false;
            if (Stopwatch.GetTimestamp() - accept.SentAt > PendingTicks) return false;
            // A request that starts later than the accepted one is a new attempt; it is handled as usual.
            return length <= AddressSizeAt || (data[0] & 0x1F) != ConnectRequest || BitConverter.ToInt64(data.AsSpan(StartAt)) <= accept.Start;
        }
    }

    private void Filed(LiteNetPeer peer)
    {
        lock (_unfiled)
        {
            ForgetOld(Stopwatch.GetTimestamp());
            // A connection the receiving thread found is filed; the copy made for the key is gone with the entry.
            foreach (var key in _unfiled.Keys)
            {
                if (key.Port != peer.Port || !key.Address.Equals(peer.Address)) continue;
                _unfiled.Remove(key);
                break;
            }
            Volatile.Write(ref _unfiledCount, _unfiled.Count);
        }
    }

    private void ForgetOld(long now)
    {
        foreach (var (key, accept) in _unfiled)
        {
            if (now - accept.SentAt > PendingTicks) _unfiled.Remove(key);
        }
    }

    private static void Drop(ref int length, ref long counter)
    {
        Interlocked.Increment(ref counter);
        length = 0;
    }
}
