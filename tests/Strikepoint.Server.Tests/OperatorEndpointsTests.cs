/*
 * Starts a real server process, learns its ports from the events it reports, and reads its
 * operator pages over HTTP. The first test makes traffic before it scrapes: a player creates a
 * room over UDP and two web requests get a 200 and a 404, which the metrics must then show. The
 * second turns the cloud off and finds the same pages on a separate metrics port. Both end by
 * stopping the server and expecting 0 from it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Server.Tests;

/// <summary>What an operator scrapes: /metrics in the Prometheus text format after real traffic, /healthz and /readyz.</summary>
public sealed partial class OperatorEndpointsTests
{
    /// <summary>
    /// The metrics that must be declared in a scrape. Renaming one in the server fails the first
    /// test until it is renamed here too.
    /// </summary>
    private static readonly string[] Series =
    [
        "strikepoint_players", "strikepoint_rooms", "strikepoint_connections", "strikepoint_messages_received_total",
        "strikepoint_messages_sent_total", "strikepoint_tick_seconds", "strikepoint_relay_wait_seconds", "strikepoint_refusals_total",
        "strikepoint_cloud_requests_total", "strikepoint_cloud_request_seconds",
    ];

    [Fact]
    public async Task After_a_player_makes_a_room_and_the_cloud_answers_the_metrics_count_them_and_promtool_accepts_them()
    {
        using var server = ServerProcess.Start();
        var listening = await server.WaitForAsync("host.listening");
        var cloud = new Uri((string)(await server.WaitForAsync("cloud.started"))["address"]!);
        using var http = new HttpClient { BaseAddress = cloud };

        using var player = Connect((int)listening["gamePort"]!);
        Service(player, () => player.State == ClientState.Connected, "the player connected");
        Assert.True(player.CreateRoom("metrics-room"));
        Service(player, () => player.InRoom, "the player in a room");
        // These two requests feed the counters checked below: the first is counted under area
        // "db", the unknown path under "other".
        Assert.Equal(200, (int)(await http.GetAsync("db/Players")).StatusCode);
        Assert.Equal(404, (int)(await http.GetAsync("no-such-thing")).StatusCode);

        // The loop publishes who is where a few times a second.
        string text = "";
        var waited = Stopwatch.StartNew();
        // The empty text gives -1, so at least one scrape is made. If the room does not show up
        // within ten seconds the loop just ends, and the checks after it fail with the last text
        // read.
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && Value(text, "strikepoint_rooms") < 1)
        {
            await Task.Delay(100);
            text = await http.GetStringAsync("metrics");
        }
        // The space after the name keeps a longer name with the same beginning from matching.
        foreach (var series in Series) Assert.Contains($"# TYPE {series} ", text, StringComparison.Ordinal);
        Assert.Equal(1, Value(text, "strikepoint_rooms"));
        Assert.Equal(1, Value(text, "strikepoint_players"));
        Assert.True(Value(text, "strikepoint_messages_received_total") > 0, text);
        Assert.True(Value(text, "strikepoint_tick_seconds_count") > 0, text);
        Assert.Contains("strikepoint_cloud_requests_total{area=\"db\",status=\"200\"}", text, StringComparison.Ordinal);
        Assert.Contains("strikepoint_cloud_requests_total{area=\"other\",status=\"404\"}", text, StringComparison.Ordinal);
        AssertPromtoolAccepts(text);

        Assert.Equal(200, (int)(await http.GetAsync("healthz")).StatusCode);
        Assert.Equal(200, (int)(await http.GetAsync("readyz")).StatusCode);
        Assert.Equal(0, await server.StopAsync());
    }

    [Fact]
    public async Task Without_the_cloud_the_metrics_and_health_have_a_port_of_their_own()
    {
        // Port 0 lets the system pick a free port, so the address has to be read from the event.
        using var server = ServerProcess.Start("--cloud", "off", "--metrics-port", "0");
        var address = new Uri((string)(await server.WaitForAsync("metrics.listening"))["address"]!);
        using var http = new HttpClient { BaseAddress = address };
        Assert.Contains("# TYPE strikepoint_connections gauge", await http.GetStringAsync("metrics"), StringComparison.Ordinal);
        Assert.Equal(200, (int)(await http.GetAsync("healthz")).StatusCode);
        Assert.Equal(200, (int)(await http.GetAsync("readyz")).StatusCode);
        Assert.Equal(0, await server.StopAsync());
    }

    private static MultiplayerClient Connect(int port)
    {
        var client = new MultiplayerClient(new ClientSettings
        {
            AppId = "strikepoint",
            GameVersion = "test",
            Regions = RegionDirectory.SingleServer($"127.0.0.1:{port}"),
        }, new StopwatchTimeSource(), new LiteNetConnector()) { NickName = "scraped" };
        // True means only that the attempt has begun. The caller must go on servicing the client
        // until its state is Connected.
        Assert.True(client.ConnectUsingSettings());
        return client;
    }

    /// <summary>
    /// The client moves forward only while it is serviced, so waiting and servicing share this
    /// loop. After ten seconds the test fails with the name of the step it was waiting for.
    /// </summary>
    private static void Service(MultiplayerClient client, Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), what);
            client.Service();
            Thread.Sleep(5);
        }
    }

    /// <summary>The value of an unlabelled series, or -1 when the text has none.</summary>
    private static double Value(string text, string series)
    {
        // The name must be followed by a space and fill the line with its value:
        // "strikepoint_rooms 1" gives 1, while a series with labels has a brace after its name and
        // gives -1. Parsing ignores the machine's culture, as the format writes a point for
        // decimals.
        var match = Regex.Match(text, $"^{Regex.Escape(series)} (\\S+)$", RegexOptions.Multiline);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>Debian's Prometheus tools check the format where they are installed (the test command installs them).</summary>
    private static void AssertPromtoolAccepts(string text)
    {
        var promtool = new[] { "/usr/bin/promtool", "/usr/local/bin/promtool" }.FirstOrDefault(File.Exists);
        // Without the tool the format goes unchecked and the test still passes.
        if (promtool is null) return;
        var start = new ProcessStartInfo(promtool, ["check", "metrics"]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        using var check = Process.Start(start)!;
        check.StandardInput.Write(text);
        // The tool reads until its input ends, so it would wait for more if this stayed open.
        check.StandardInput.Close();
        var said = check.StandardOutput.ReadToEnd() + check.StandardError.ReadToEnd();
        check.WaitForExit();
        // What the tool said goes into the failure message, since the exit code alone does not
        // tell which metric it refused.
        Assert.True(check.ExitCode == 0, $"promtool check metrics: {said}");
    }
}
