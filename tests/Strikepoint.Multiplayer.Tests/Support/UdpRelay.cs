using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Strikepoint.Multiplayer.Tests.Support;

/// <summary>
/// Sits between one UDP client and a server on loopback and passes datagrams both ways; keeps
/// the client's connection requests so that a test can send one again later, as a late resend
/// on a busy network would arrive. The server sees the relay's back socket as the client.
/// </summary>
internal sealed class UdpRelay : IDisposable
{
    // The transport's packet kinds, in the low five bits of the first byte.
    private const byte ConnectRequest = 6;
    private const byte ConnectAccept = 7;
    private const byte PeerNotFound = 15;
    private int _accepts;
    private int _peerNotFound;
    private readonly Socket _front = Bound();
    private readonly Socket _back = Bound();
    private readonly IPEndPoint _server;
    private readonly Thread _thread;
    private volatile bool _stop;
    private EndPoint? _client;

    public UdpRelay(int serverPort)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _thread = new Thread(Loop) { IsBackground = true, Name = "udp-relay" };
        _thread.Start();
    }

    /// <summary>Where the client is to connect.</summary>
    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>Every connection request the client sent, in order.</summary>
    public ConcurrentQueue<byte[]> ConnectRequests { get; } = new();

    /// <summary>Connection accepts the server sent to the client.</summary>
    public int Accepts => Volatile.Read(ref _accepts);

    /// <summary>"Peer not found" answers the server sent to the client.</summary>
    public int PeerNotFoundAnswers => Volatile.Read(ref _peerNotFound);

    /// <summary>Sends <paramref name="datagram"/> to the client as if the server sent it.</summary>
    public void SendToClient(byte[] datagram) => _front.SendTo(datagram, _client ?? throw new InvalidOperationException("no client yet"));

    /// <summary>Sends <paramref name="datagram"/> to the server as if the client sent it again.</summary>
    public void Resend(byte[] datagram) => _back.SendTo(datagram, _server);

    /// <summary>Sends <paramref name="datagram"/> to the server from another port of the same address.</summary>
    public static void SendFromElsewhere(byte[] datagram, int serverPort)
    {
        using var other = Bound();
        other.SendTo(datagram, new IPEndPoint(IPAddress.Loopback, serverPort));
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(5));
        _front.Dispose();
        _back.Dispose();
    }

    private void Loop()
    {
        var buffer = new byte[2048];
        var sockets = new List<Socket>(2);
        while (!_stop)
        {
            sockets.Clear();
            sockets.Add(_front);
            sockets.Add(_back);
            Socket.Select(sockets, null, null, 20_000);
            foreach (var socket in sockets)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int length;
                try
                {
                    length = socket.ReceiveFrom(buffer, ref from);
                }
                catch (SocketException)
                {
                    continue; // an ICMP "port unreachable" from a peer already gone
                }
                if (socket == _front)
                {
                    _client = from;
                    if (length > 0 && (buffer[0] & 0x1F) == ConnectRequest) ConnectRequests.Enqueue(buffer[..length]);
                    _back.SendTo(buffer.AsSpan(0, length), _server);
                }
                else if (_client is { } client)
                {
                    if (length > 0 && (buffer[0] & 0x1F) == ConnectAccept) Interlocked.Increment(ref _accepts);
                    if (length > 0 && (buffer[0] & 0x1F) == PeerNotFound) Interlocked.Increment(ref _peerNotFound);
                    _front.SendTo(buffer.AsSpan(0, length), client);
                }
            }
        }
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
