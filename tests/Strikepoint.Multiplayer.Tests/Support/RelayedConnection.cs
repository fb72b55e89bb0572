using System.Net;
using Strikepoint.Multiplayer.Transport;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests.Support;

/// <summary>
/// A UDP server transport on loopback that echoes what it receives, and one client transport that
/// reaches it through a <see cref="UdpRelay"/>; both sides note what happens to their connection.
/// The client connects only when told, so a test can set the server up first.
/// </summary>
internal sealed class RelayedConnection : IDisposable
{
    /// <param name="silentLimit">The server's <see cref="LiteNetServerTransport.SilentLimit"/>; none keeps its default.</param>
    public RelayedConnection(int? silentLimit = null)
    {
        Server = silentLimit is { } limit
            ? new LiteNetServerTransport(IPAddress.Loopback, 0) { SilentLimit = limit }
            : new LiteNetServerTransport(IPAddress.Loopback, 0);
        Server.Start();
        ServerSide = new EchoServer(Server);
        Relay = new UdpRelay(Server.Port);
        Client = new LiteNetClientTransport("127.0.0.1", Relay.Port);
    }

    public LiteNetServerTransport Server { get; }
    public EchoServer ServerSide { get; }
    public UdpRelay Relay { get; }
    public LiteNetClientTransport Client { get; }
    public RecordingClient ClientSide { get; } = new();

    /// <summary>Connects and waits until both sides have the connection.</summary>
    public void Connect()
    {
        Client.Connect();
        Assert.True(Until(() => ClientSide.Connected && ServerSide.Connected.Count == 1), "connected");
    }

    /// <summary>Polls both sides until the condition holds; false when it does not within the (generous) bound.</summary>
    public bool Until(Func<bool> condition)
    {
        // Generous: a loaded machine may take seconds to hand a datagram over loopback.
        var clock = new Time.StopwatchTimeSource();
        while (clock.Now < 30)
        {
            Server.Poll(ServerSide);
            Client.Poll(ClientSide);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void Dispose()
    {
        Client.Dispose();
        Relay.Dispose();
        Server.Dispose();
    }

    public sealed class EchoServer(IServerTransport transport) : IServerTransportHandler
    {
        public List<int> Connected { get; } = [];
        public List<int> Disconnected { get; } = [];
        public void OnConnected(int connection) => Connected.Add(connection);
        public void OnDisconnected(int connection) => Disconnected.Add(connection);
        public void OnReceived(int connection, ReadOnlySpan<byte> packet) => transport.Send(connection, packet, Delivery.ReliableOrdered);
    }

    public sealed class RecordingClient : IClientTransportHandler
    {
        public bool Connected { get; private set; }
        public int Received { get; private set; }
        public string? Closed { get; private set; }
        public void OnConnected() => Connected = true;
        public void OnReceived(ReadOnlySpan<byte> packet) => Received++;
        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason) => Closed = transportReason;
    }
}
