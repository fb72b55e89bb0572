using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// Measures the round trip to each region's servers: a connection that says nothing, closed as soon as the transport
/// has timed its handshake. Regions served by one endpoint share one measurement.
/// </summary>
internal sealed class RegionPings(RegionDirectory regions, IClientConnector connector)
{
    private readonly Dictionary<string, int> _byEndpoint = new(StringComparer.Ordinal);
    private readonly List<Probe> _probes = [];

    public bool Active => _probes.Count > 0;

    /// <param name="connected">The endpoint the client is connected to: its own connection times it already.</param>
    public void Measure(string? connected)
    {
        foreach (var code in regions.Codes)
        {
            if (!regions.TryGetEndpoint(code, out var endpoint) || endpoint == connected || _probes.Any(p => p.Endpoint == endpoint)) continue;
            IClientTransport transport;
            try
            {
                transport = connector.Open(endpoint);
            }
            catch (FormatException)
            {
                continue;
            }
            var probe = new Probe(endpoint, transport);
            _probes.Add(probe);
            transport.Connect();
        }
    }

    /// <summary>Steps the probes under way; true when a measurement came in.</summary>
    public bool Service()
    {
        var measured = false;
        for (var i = _probes.Count - 1; i >= 0; i--)
        {
            var probe = _probes[i];
            probe.Transport.Poll(probe);
            var roundTrip = probe.Connected ? probe.Transport.RoundTripMs : -1;
            if (roundTrip < 0 && !probe.Gone) continue;
            if (roundTrip >= 0)
            {
                _byEndpoint[probe.Endpoint] = roundTrip;
                measured = true;
                probe.Transport.Disconnect();
                probe.Transport.Flush();
            }
            probe.Transport.Dispose();
            _probes.RemoveAt(i);
        }
        return measured;
    }

    /// <summary>The region's last measured round trip in milliseconds; -1 when not measured (or not reached).</summary>
    public int RoundTripMs(string code) => regions.TryGetEndpoint(code, out var endpoint) && _byEndpoint.TryGetValue(endpoint, out var ms) ? ms : -1;

    public void Dispose()
    {
        foreach (var probe in _probes) probe.Transport.Dispose();
        _probes.Clear();
    }

    private sealed class Probe(string endpoint, IClientTransport transport) : IClientTransportHandler
    {
        public string Endpoint { get; } = endpoint;
        public IClientTransport Transport { get; } = transport;
        public bool Connected { get; private set; }
        public bool Gone { get; private set; }

        public void OnConnected() => Connected = true;

        public void OnReceived(ReadOnlySpan<byte> packet)
        {
        }

        public void OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason) => Gone = true;
    }
}
