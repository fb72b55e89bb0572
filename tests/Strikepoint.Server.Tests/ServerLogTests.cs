/*
 * Puts the real server process under two kinds of load and checks that its output stays clean and
 * short. Random datagrams go to the game port and a burst of requests to the cloud address, both
 * learned from the server's own startup lines. After an orderly stop, each output line must parse
 * as JSON, standard error must be empty, and repeated complaints must have been condensed into a
 * few lines.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Strikepoint.Server.Tests;

public sealed class ServerLogTests
{
    [Fact]
    public async Task Under_junk_datagrams_and_an_over_eager_client_standard_output_carries_only_our_json_lines()
    {
        using var server = ServerProcess.Start("--log-level", "debug");
        var listening = await server.WaitForAsync("host.listening");
        var cloud = new Uri((string)(await server.WaitForAsync("cloud.started"))["address"]!);

        using (var junk = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            var target = new IPEndPoint(IPAddress.Loopback, (int)listening["gamePort"]!);
            var random = new Random(5);
            var datagram = new byte[48];
            for (var i = 0; i < 3000; i++)
            {
                random.NextBytes(datagram);
                datagram[0] |= 0xF0;
                // Lengths cycle from 1 to 47 bytes; the short pause after each 300 spreads the
                // load.
                junk.SendTo(datagram.AsSpan(0, 1 + i % 47), target);
                if (i % 300 == 299) await Task.Delay(2);
            }
        }
        using (var http = new HttpClient { BaseAddress = cloud })
        {
            // Past the burst of 400 a second: some are refused, and the refusals are logged, not each one.
            var answers = await Task.WhenAll(Enumerable.Range(0, 600).Select(_ => http.GetAsync("db/Players")));
            // Refusals are expected, but the overload must not turn into server errors.
            Assert.Contains(answers, a => (int)a.StatusCode == 429);
            Assert.DoesNotContain(answers, a => (int)a.StatusCode >= 500);
        }
        // Both complaints are awaited before the stop, so the counts below have at least one line
        // each to find.
        await server.WaitForAsync("transport.debug", 10);
        await server.WaitForAsync("cloud.rate_limited", 10);
        Assert.Equal(0, await server.StopAsync());

        var lines = server.Lines;
        var json = lines.Select(l => (Line: l, Json: TryParse(l))).ToList();
        // Has to come before the queries below, which dereference Json without a null check.
        Assert.All(json, l => Assert.True(l.Json is not null, $"not a JSON line: {l.Line}"));
        // StopAsync fills StandardError, so this check means something only after it.
        Assert.Empty(server.StandardError);
        var transport = json.Where(l => (string?)l.Json!["event"] == "transport.debug").ToList();
        Assert.All(transport, l => Assert.Equal("debug", (string?)l.Json!["level"]));
        // The 3000 datagrams may leave five lines at most, so logging one line per datagram fails.
        Assert.InRange(transport.Count, 1, 5);
        Assert.InRange(json.Count(l => (string?)l.Json!["event"] == "cloud.rate_limited"), 1, 3);
    }

    private static JsonNode? TryParse(string line)
    {
        try
        {
            return JsonNode.Parse(line);
        }
        catch (System.Text.Json.JsonException)
        {
            // Null instead of an exception lets the assertion quote the offending line. A bare
            // JSON null also parses to null and is reported the same way.
            return null;
        }
    }
}
