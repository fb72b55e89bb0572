using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Bench.Relay;

/// <summary>
/// The server core alone on a socket-free transport and a virtual clock: rooms of players streaming, with the
/// housekeeping and room-list timers running. Tells what our code allocates per relayed message, apart from
/// whatever the socket library does.
/// </summary>
internal static class CoreAllocationCheck
{
    public static (double BytesPerMessage, long Relayed) Run(int rooms, int players, int ticks)
    {
        var clock = new ManualClock();
        var transport = new LoopbackFeedTransport();
        using var server = new MultiplayerServer(transport, new ServerOptions
        {
            AppId = RelayPackets.AppId,
            Limits = new ServerLimits { MessagesPerSecond = 10_000_000, MaxPlayersPerRoom = players },
        }, clock);
        server.Start();
        var streams = new byte[rooms * players][];
        for (var i = 0; i < streams.Length; i++)
        {
            var connection = i + 1;
            var room = "core-" + i / players;
            transport.Connect(connection);
            transport.Feed(connection, RelayPackets.Hello("p" + i));
            transport.Feed(connection, i % players == 0 ? RelayPackets.Create(room, players) : RelayPackets.Join(room));
            var viewId = (i % players + 1) * Multiplayer.Client.MultiplayerClient.ObjectIdsPerActor + 1;
            transport.Feed(connection, RelayPackets.Instantiate(viewId));
            streams[i] = RelayPackets.Stream(viewId);
        }
        void Run(int count)
        {
            for (var t = 0; t < count; t++)
            {
                clock.Advance(0.001);
                for (var i = 0; i < streams.Length; i++) transport.Feed(i + 1, streams[i]);
                server.Tick();
            }
        }
        Run(ticks);
        var sentBefore = transport.Sent;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(ticks);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var relayed = transport.Sent - sentBefore;
        return ((double)bytes / relayed, relayed);
    }
}
