using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>
/// A simulated packet network on a virtual clock. Packets arrive when the clock has passed their arrival time
/// and the receiver polls; latency, jitter and loss come from <see cref="Conditions"/> and a seeded random source,
/// so a run with the same seed and the same steps is the same run.
/// </summary>
public sealed class InMemoryNetwork : IClientConnector
{
    private readonly Dictionary<string, InMemoryServerTransport> _servers = new(StringComparer.Ordinal);
    private readonly Random _random;
    private int _nextConnection = 1;
    private int _nextClient;

    public InMemoryNetwork(ITimeSource clock, int seed = 1, NetworkConditions? conditions = null)
    {
        Clock = clock;
        _random = new Random(seed);
        Conditions = conditions ?? new NetworkConditions();
    }

    public ITimeSource Clock { get; }

    internal PacketBuffers Buffers { get; } = new();

    /// <summary>Applies to packets sent from now on.</summary>
    public NetworkConditions Conditions { get; set; }

    public long PacketsSent { get; private set; }

    public long PacketsLost { get; private set; }

    private readonly long[] _packetsByFirstByte = new long[256];

    /// <summary>Data packets sent (either way) whose first byte is <paramref name="first"/> (the game protocol's op code).</summary>
    public long PacketsSentStartingWith(byte first) => _packetsByFirstByte[first];

    public InMemoryServerTransport CreateServer(string endpoint)
    {
        var server = new InMemoryServerTransport(this, endpoint);
        _servers.Add(endpoint, server);
        return server;
    }

    /// <summary>Opens a client transport to a server created on this network under <paramref name="endpoint"/>.</summary>
    public IClientTransport Open(string endpoint) => new InMemoryClientTransport(this, endpoint, ClientAddress ?? $"10.0.{_nextClient / 250}.{_nextClient++ % 250 + 1}");

    /// <summary>The address clients opened from now on come from; null gives each client an address of its own.</summary>
    public string? ClientAddress { get; set; }

    internal InMemoryServerTransport? FindServer(string endpoint) =>
        _servers.TryGetValue(endpoint, out var server) && server.IsRunning ? server : null;

    internal int NextConnectionId() => _nextConnection++;

    internal void RemoveServer(string endpoint) => _servers.Remove(endpoint);

    /// <summary>Puts a packet in flight, or loses it; reliable packets never overtake each other.</summary>
    internal void Transmit(Inbox target, LinkDirection direction, EnvelopeKind kind, InMemoryLink link, ReadOnlySpan<byte> data, Delivery delivery)
    {
        PacketsSent++;
        if (kind == EnvelopeKind.Data && !data.IsEmpty) _packetsByFirstByte[data[0]]++;
        var conditions = Conditions;
        var at = Clock.Now + conditions.Latency + conditions.Jitter * _random.NextDouble();
        var reliable = kind != EnvelopeKind.Data || delivery == Delivery.ReliableOrdered;
        uint sequence = 0;
        if (reliable)
        {
            at = Math.Max(at, direction.LastReliableArrival);
            direction.LastReliableArrival = at;
        }
        else
        {
            if (delivery == Delivery.Sequenced) sequence = direction.NextSequence++;
            if (conditions.Loss > 0 && _random.NextDouble() < conditions.Loss)
            {
                PacketsLost++;
                return;
            }
        }
        byte[]? buffer = null;
        if (!data.IsEmpty)
        {
            buffer = Buffers.Rent(data.Length);
            data.CopyTo(buffer);
        }
        target.Add(new Envelope(kind, link, buffer, data.Length, delivery, sequence), at);
    }
}
