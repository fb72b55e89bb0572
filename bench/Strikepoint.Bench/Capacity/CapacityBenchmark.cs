/*
 * Finds the largest player count each relay carries on time, playing three roles from one
 * assembly: "--drive" makes the process a load driver, "--bare-relay" the baseline relay, and
 * neither makes it the coordinator. The coordinator hands Step to CapacitySearch, which picks the
 * player counts and calls it once per step. Step starts a fresh relay, learns its port from its
 * output, starts the drivers and leads them through "ready", "go" and "result" lines over their
 * standard streams. Run then prints the figures and turns a recorded failure into a non-zero exit
 * code.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// How many players one server process keeps on time: the real dedicated server as a process of its own, players
/// in rooms of six on the real client library from other processes, stepped up until delivery falls below 99 % or
/// the 99th percentile of latency passes 50 ms; then the same through a bare single-socket LiteNetLib relay.
/// </summary>
public sealed class CapacityBenchmark : IBenchmark
{
    /// <summary>
    /// Longer than the driver's own limit of 90 seconds, so a driver that gives up can still report
    /// its "not-ready" line with the counts.
    /// </summary>
    private static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(120);
    /// <summary>Traffic before the measured window, once every room is full.</summary>
    internal static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(BenchRun.Smoke ? 0.5 : 2);
    private const int PlayersPerDriver = 300;

    public string Name => "capacity";

    public string Description => "players per server process on time, ours against a bare LiteNetLib relay [--start 600 --max 12000 --seconds 5 --sockets 4]";

    public int Run(string[] args)
    {
        // The child roles are settled before the coordinator's options are read, as these
        // processes must not start a search of their own.
        if (args.Contains("--drive"))
        {
            return new CapacityDriver(Text(args, "--relay", "ours"), Number(args, "--port", 0), Number(args, "--players", 6), Number(args, "--first-room", 0),
                Number(args, "--seconds", 5)).Run();
        }
        if (args.Contains("--bare-relay")) return BareRelay.Run();

        var start = Number(args, "--start", BenchRun.Size(600, 12));
        var most = Number(args, "--max", BenchRun.Size(12_000, 12));
        var seconds = Number(args, "--seconds", BenchRun.Size(5, 1));
        var sockets = Text(args, "--sockets", "4"); // one per core the server is pinned to
        var (serverCores, loadCores) = Cores();
        Console.WriteLine($"capacity: rooms of {CapacityTraffic.RoomSize}, each player {CapacityTraffic.StatesPerSecond} states/s of {CapacityTraffic.BareStateBytes} B and a {CapacityTraffic.BareCallBytes} B call each second, {seconds} s measured per step");
        Console.WriteLine($"our server with {sockets} game sockets; relays pinned to cores {serverCores ?? "(none)"}, players on {loadCores ?? "(any)"}; load average {LoadAverage()}");
        // With the smoke defaults, start and maximum are both 12 and there are no refinements, so
        // each relay gets a single step: doubling to 24 would exceed the maximum.
        var search = new CapacitySearch(start, most, BenchRun.Smoke ? 0 : 2, (relay, players) => Step(relay, players, seconds, sockets, serverCores, loadCores));
        var results = search.Run("ours", "bare");
        var (ours, oursFailed) = results["ours"];
        var (bare, bareFailed) = results["bare"];

        var oursPlayers = ours?.Players ?? 0;
        var barePlayers = bare?.Players ?? 0;
        Console.WriteLine($"players-per-process: {oursPlayers}");
        Console.WriteLine($"bare-players-per-process: {barePlayers}");
        // NaN marks a ratio without a baseline, where dividing by zero could print infinity.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"capacity-ratio: {(barePlayers == 0 ? double.NaN : (double)oursPlayers / barePlayers):0.00}"));
        if (ours is not null) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"server-cpu-cores: {ours.ServerCores:0.00} at {ours.Players} players"));
        // The first failed step shows what ran out; the largest passed step stands in when none
        // failed. A step that broke before its CPU was read has no threads and prints nothing
        // here.
        if ((oursFailed ?? ours) is { Threads.Count: > 0 } limit)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"limiting-thread: {limit.Threads[0].Name} at {limit.Threads[0].Cores:0.00} cores with {limit.Players} players{(oursFailed is null ? " (the largest step run)" : "")}"));
        }
        if (bareFailed is { Threads.Count: > 0 } bareLimit)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare-limiting-thread: {bareLimit.Threads[0].Name} at {bareLimit.Threads[0].Cores:0.00} cores with {bareLimit.Players} players"));
        }
        Console.WriteLine($"load average after: {LoadAverage()}");
        // A late step is a figure; a relay that did not start or players that could not get in mean the benchmark is broken.
        var broken = new[] { ours, oursFailed, bare, bareFailed }.FirstOrDefault(s => s?.Failure is not null);
        if (broken is not null) Console.WriteLine($"broken step: {broken.Relay} with {broken.Players} players: {broken.Failure}");
        return broken is null ? 0 : 1;
    }

    /// <summary>
    /// Measures one player count on new processes, so no connections or rooms carry over from an
    /// earlier step. What goes wrong in the start or the handshake comes back as a failed step with
    /// its reason.
    /// </summary>
    private static CapacityStep Step(string relay, int players, int seconds, string sockets, string? serverCores, string? loadCores)
    {
        var bench = typeof(CapacityBenchmark).Assembly.Location;
        // Port 0 lets the system choose, so Port must read the real number from the output. The
        // connection and room limits lie far above the default maximum of 12,000 players in 2,000
        // rooms.
        using var server = relay == "ours"
            ? new ChildProcess(ServerDll(), ["--cloud", "off", "--game-port", "0", "--chat-port", "0", "--max-connections", "200000",
                "--max-rooms-per-region", "100000", "--game-sockets", sockets], serverCores)
            : new ChildProcess(bench, ["capacity", "--bare-relay"], serverCores);
        var port = Port(relay, server);
        if (port == 0) return Failed(relay, players, "the relay did not start");

        var rooms = players / CapacityTraffic.RoomSize;
        // Rounds up: 660 players need (660 + 299) / 300 = 3 drivers.
        var driverCount = Math.Max(1, (players + PlayersPerDriver - 1) / PlayersPerDriver);
        var drivers = new List<ChildProcess>();
        try
        {
            for (int d = 0, firstRoom = 0; d < driverCount; d++)
            {
                // Rooms are dealt out whole, the remainder going one each to the first drivers.
                // For 660 players, 110 rooms over 3 drivers give 37, 37 and 36, with first rooms
                // 0, 37 and 74, so no two drivers share a room number.
                var share = rooms / driverCount + (d < rooms % driverCount ? 1 : 0);
                drivers.Add(new ChildProcess(bench, ["capacity", "--drive", "--relay", relay, "--port", port.ToString(CultureInfo.InvariantCulture),
                    "--players", (share * CapacityTraffic.RoomSize).ToString(CultureInfo.InvariantCulture), "--first-room", firstRoom.ToString(CultureInfo.InvariantCulture),
                    "--seconds", seconds.ToString(CultureInfo.InvariantCulture), .. BenchRun.Smoke ? [BenchRun.SmokeOption] : Array.Empty<string>()], loadCores));
                firstRoom += share;
            }
            // No driver is told to go until all are ready; otherwise early ones would measure a
            // relay that is not yet fully loaded.
            foreach (var driver in drivers)
            {
                var said = driver.WaitFor(ReadyWithin, "ready", "not-ready");
                if (said != "ready") return Failed(relay, players, said ?? "players did not get into their rooms in time");
            }
            foreach (var driver in drivers) driver.Tell("go");
            // The CPU reading stays inside the drivers' window with about 200 ms to spare at each
            // end: for a 2 s warm-up and 5 s measured, it runs from about 2.2 s to 6.8 s after
            // "go", while the window spans 2 s to 7 s.
            Thread.Sleep(WarmUp + TimeSpan.FromMilliseconds(200));
            var before = ThreadCpu.Read(server.Id);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(400));
            var (cores, threads) = ThreadCpu.Between(before, ThreadCpu.Read(server.Id), clock.Elapsed.TotalSeconds);

            long sent = 0, received = 0, failed = 0;
            var slowestTurn = 0.0;
            var latency = new LatencyHistogram();
            foreach (var driver in drivers)
            {
                var line = driver.WaitFor(TimeSpan.FromSeconds(seconds + 30), "result ");
                if (line is null) return Failed(relay, players, "a player process gave no result");
                // The positions follow CapacityTally.ToLine: states sent and received, calls sent
                // and received, lost players, turn p99, then the histogram. Change both together.
                var parts = line.Split(' ');
                sent += long.Parse(parts[1], CultureInfo.InvariantCulture) + long.Parse(parts[3], CultureInfo.InvariantCulture);
                received += long.Parse(parts[2], CultureInfo.InvariantCulture) + long.Parse(parts[4], CultureInfo.InvariantCulture);
                failed += long.Parse(parts[5], CultureInfo.InvariantCulture);
                slowestTurn = Math.Max(slowestTurn, double.Parse(parts[6], CultureInfo.InvariantCulture));
                latency.Merge(LatencyHistogram.Parse(parts.Length > 7 ? parts[7] : ""));
            }
            // A message should reach the five other members. 600 players over 5 s send about
            // 60,000 states and 3,000 calls, so 315,000 arrivals are full delivery. Nothing sent
            // counts as no delivery, which fails the step.
            var delivery = sent == 0 ? 0 : (double)received / (sent * (CapacityTraffic.RoomSize - 1));
            return new CapacityStep(relay, players, delivery, latency.PercentileMs(0.99), cores, threads, failed > 0 ? $"{failed} players lost their connection" : null)
            {
                PlayersTurnP99Ms = slowestTurn,
            };
        }
        finally
        {
            // Runs on the early returns too, and before the server is disposed, so the players go
            // first.
            foreach (var driver in drivers) driver.Dispose();
        }
    }

    /// <summary>
    /// The reason alone makes Passed false; NaN shows that no latency was measured.
    /// </summary>
    private static CapacityStep Failed(string relay, int players, string why) => new(relay, players, 0, double.NaN, 0, [], why) { PlayersTurnP99Ms = double.NaN };

    /// <summary>
    /// Returns 0 when no port was announced. Our server's port comes from its "host.listening" JSON
    /// line, and other log lines are skipped, each wait having its own 30 seconds.
    /// </summary>
    private static int Port(string relay, ChildProcess server)
    {
        if (relay != "ours")
        {
            var line = server.WaitFor(TimeSpan.FromSeconds(30), "port: ");
            return line is null ? 0 : int.Parse(line["port: ".Length..], CultureInfo.InvariantCulture);
        }
        var listening = server.WaitFor(TimeSpan.FromSeconds(30), "{\"time\"");
        while (listening is not null && !listening.Contains("\"host.listening\"", StringComparison.Ordinal)) listening = server.WaitFor(TimeSpan.FromSeconds(30), "{\"time\"");
        return listening is null ? 0 : (int)JsonNode.Parse(listening)!["gamePort"]!;
    }

    /// <summary>The dedicated server built beside this benchmark (same configuration), found from the repository's layout.</summary>
    private static string ServerDll()
    {
        // The last two directory names give the framework and the configuration; climbing from
        // there finds the root that holds the matching server build.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name; // bin/<configuration>/net10.0
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "Strikepoint.Server", "bin", configuration, here.Name, "Strikepoint.Server.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Strikepoint.Server.dll not found: build src/Strikepoint.Server in the same configuration");
    }

    /// <summary>Four cores of their own for the relay where the machine has enough, the rest for the players.</summary>
    private static (string? Server, string? Load) Cores()
    {
        // With 16 processors the server gets "12-15" and the load "0-11". Null means no pinning.
        var count = Environment.ProcessorCount;
        if (!OperatingSystem.IsLinux() || count < 8) return (null, null);
        return ($"{count - 4}-{count - 1}", $"0-{count - 5}");
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static string Text(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>
    /// Zero, negative and unreadable values give the fallback, so "--port 0" and "--first-room 0"
    /// work only because their fallback is 0.
    /// </summary>
    private static int Number(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
