using System.Net;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Bench.Relay;

/// <summary>Our server core on its UDP transport, with the packet rate and per-address limits lifted so the benchmark can push.</summary>
internal sealed class ProtocolRelayServer : IRelayServer
{
    // Every simulated player comes from loopback, so the per-address cap on silent connections is lifted too.
    private readonly LiteNetServerTransport _transport = new(IPAddress.Loopback, 0) { SilentPerAddress = int.MaxValue };
    private readonly MultiplayerServer _server;

    public ProtocolRelayServer(int playersPerRoom)
    {
        _server = new MultiplayerServer(_transport, new ServerOptions
        {
            AppId = RelayPackets.AppId,
            Limits = new ServerLimits { MessagesPerSecond = 10_000_000, MaxPlayersPerRoom = playersPerRoom, MaxRoomsPerRegion = 10_000 },
        }, new StopwatchTimeSource());
    }

    public string Name => "server";
    public int Port => _transport.Port;
    public bool NeedsHandshake => true;

    public void Start() => _server.Start();

    public void Tick() => _server.Tick();

    public void Dispose() => _server.Dispose();
}
