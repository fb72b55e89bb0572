using Prometheus;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Hosting.Metrics;

/// <summary>
/// What an operator scrapes from one server process, in the Prometheus text format: players, rooms, connections,
/// messages in and out, the server loop's cost and wait, refusals by kind, cloud requests by status and latency.
/// Its own registry, so two hosts in one process (tests) never mix their figures.
/// </summary>
public sealed class ServiceMetrics
{
    private static readonly double[] LoopBuckets = Histogram.ExponentialBuckets(0.0001, 2, 14);
    private static readonly double[] RequestBuckets = Histogram.ExponentialBuckets(0.0005, 2, 14);

    private readonly CollectorRegistry _registry = Prometheus.Metrics.NewCustomRegistry();
    private readonly Gauge _players, _rooms, _connections;
    private readonly Counter _messagesIn, _messagesOut, _refusals, _cloudRequests;
    private readonly Histogram _tick, _relayWait, _cloudLatency;
    private readonly List<Func<(long In, long Out)>> _traffic = [];
    private long _lastTickTicks;

    public ServiceMetrics()
    {
        var make = Prometheus.Metrics.WithCustomRegistry(_registry);
        _players = make.CreateGauge("strikepoint_players", "Places taken in rooms (active or held for a reconnect).");
        _rooms = make.CreateGauge("strikepoint_rooms", "Rooms open on this process, over every region.");
        _connections = make.CreateGauge("strikepoint_connections", "Connections to the multiplayer service.");
        _messagesIn = make.CreateCounter("strikepoint_messages_received_total", "Messages received from connections (game and chat).");
        _messagesOut = make.CreateCounter("strikepoint_messages_sent_total", "Messages sent to connections (game and chat).");
        _tick = make.CreateHistogram("strikepoint_tick_seconds", "Cost of one turn of the server loop (every room and chat).",
            new HistogramConfiguration { Buckets = LoopBuckets });
        _relayWait = make.CreateHistogram("strikepoint_relay_wait_seconds",
            "Time between two turns of the server loop: the longest a received message waits before it is relayed.",
            new HistogramConfiguration { Buckets = LoopBuckets });
        _refusals = make.CreateCounter("strikepoint_refusals_total", "Requests the services refused or dropped, by the kind of refusal.",
            new CounterConfiguration { LabelNames = ["event"] });
        _cloudRequests = make.CreateCounter("strikepoint_cloud_requests_total", "Cloud requests answered, by area and status.",
            new CounterConfiguration { LabelNames = ["area", "status"] });
        _cloudLatency = make.CreateHistogram("strikepoint_cloud_request_seconds",
            "Time to answer a cloud request, by area (for \"db\": the tree store as its clients see it).",
            new HistogramConfiguration { LabelNames = ["area"], Buckets = RequestBuckets });
        _registry.AddBeforeCollectCallback(CollectTraffic);
    }

    /// <summary>When the server loop last ran (a Stopwatch timestamp), for health; 0 before it first does.</summary>
    public long LastTickTimestamp => Interlocked.Read(ref _lastTickTicks);

    /// <summary>Where the message counts come from: read on each scrape (transports count on the loop's thread).</summary>
    public void CountTraffic(Func<(long In, long Out)> traffic)
    {
        lock (_traffic) _traffic.Add(traffic);
    }

    /// <summary>The loop's figures, set from the loop itself: reading the rooms from a scrape's thread would race it.</summary>
    public void SetOccupancy(int players, int rooms, int connections)
    {
        _players.Set(players);
        _rooms.Set(rooms);
        _connections.Set(connections);
    }

    public void TickRan(TimeSpan cost, TimeSpan sincePrevious, long timestamp)
    {
        _tick.Observe(cost.TotalSeconds);
        if (sincePrevious > TimeSpan.Zero) _relayWait.Observe(sincePrevious.TotalSeconds);
        Interlocked.Exchange(ref _lastTickTicks, timestamp);
    }

    public void Refused(string eventName) => _refusals.WithLabels(eventName).Inc();

    public void CloudRequestServed(string area, int status, TimeSpan elapsed)
    {
        _cloudRequests.WithLabels(area, StatusLabel(status)).Inc();
        _cloudLatency.WithLabels(area).Observe(elapsed.TotalSeconds);
    }

    /// <summary>Every series in the Prometheus text format.</summary>
    public Task WriteAsync(Stream output, CancellationToken cancellationToken) => _registry.CollectAndExportAsTextAsync(output, cancellationToken);

    private void CollectTraffic()
    {
        long received = 0, sent = 0;
        lock (_traffic)
        {
            foreach (var source in _traffic)
            {
                var (i, o) = source();
                received += i;
                sent += o;
            }
        }
        _messagesIn.IncTo(received);
        _messagesOut.IncTo(sent);
    }

    private static string StatusLabel(int status) => status is >= 100 and < 600 ? status.ToString(System.Globalization.CultureInfo.InvariantCulture) : "other";
}
