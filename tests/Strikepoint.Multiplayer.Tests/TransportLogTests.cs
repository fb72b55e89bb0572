/*
 * Floods a running UDP server with random datagrams and checks how the transport's complaints show
 * up in the log. The runner is given no log, so the recorded lines come through the route set on
 * TransportLog. The test waits for the first complaint, then checks level, count and that the
 * server thread survived.
 */
using System.Net;
using System.Net.Sockets;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Tests.Support;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

public sealed class TransportLogTests
{
    [Fact]
    public void Junk_datagrams_reach_our_log_at_debug_level_a_line_per_kind_not_a_line_each()
    {
        var log = new RecordingServiceLog();
        TransportLog.RouteTo(log);
        using var runner = new UdpServerRunner();
        using var junk = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, runner.Transport.Port);
        var random = new Random(13);
        var datagram = new byte[64];
        for (var i = 0; i < 2000; i++)
        {
            random.NextBytes(datagram);
            // Bit 4 is forced on, so the low five bits come out between 16 and 31.
            datagram[0] = (byte)(0xF0 | datagram[0]); // no packet kind has a number this high
            // Lengths cycle from 1 to 63 bytes, so an empty datagram is not sent.
            junk.SendTo(datagram.AsSpan(0, 1 + (i % 63)), target);
            if (i % 200 == 199) Thread.Sleep(2);
        }
        Assert.True(UdpServerRunner.Until(() => log.Of("transport.debug").Any(l => ((string)l["message"]!).Contains("bad", StringComparison.Ordinal)), 30),
            "the transport's complaint about junk reaches the log");

        var lines = log.Lines.Where(l => l.Event == "transport.debug").ToList();
        Assert.All(lines, l => Assert.Equal(ServiceLogLevel.Debug, l.Level));
        Assert.InRange(lines.Count(l => ((string)l.Fields["message"]!).Contains("DataReceived", StringComparison.Ordinal)), 1, 3);
        Assert.True(runner.IsRunning);
    }
}
