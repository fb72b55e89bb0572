/*
 * Runs the server as a child process on a database created for this test, lets TwoPlayerWalk play
 * through it, and polls the stored paths until both players' records appear. The database has to
 * exist before StartServer passes its connection string on. StartServer reads the chosen ports
 * from the server's log and returns them for the players' games. DisposeAsync goes the other way:
 * it stops the server, drops the database, then cleans the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// The two players' walk through the dedicated server (its own process) keeping its database in
/// PostgreSQL: afterwards the players' and the match's records are rows in that database.
/// </summary>
public sealed partial class DedicatedServerEndToEndTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-server-").FullName;
    /// <summary>
    /// The prefix takes 16 of the 32 characters, leaving 16 hex digits of the GUID. The name holds
    /// only lower-case letters, digits and underscores, so it can stand unquoted in the SQL text
    /// below.
    /// </summary>
    private readonly string _database = $"strikepoint_e2e_{Guid.NewGuid():N}"[..32];
    private Process? _server;
    /// <summary>
    /// Filled by the output callbacks on other threads while the test reads it, so each access
    /// takes the lock on it.
    /// </summary>
    private readonly StringBuilder _serverOutput = new();

    [EndToEndFact(Postgres = true)]
    public async Task Two_players_play_through_the_dedicated_server_and_their_records_land_in_PostgreSQL()
    {
        var admin = Environment.GetEnvironmentVariable("STRIKEPOINT_TEST_POSTGRES")!;
        await Execute(admin, $"CREATE DATABASE {_database}");
        var connection = new NpgsqlConnectionStringBuilder(admin) { Database = _database }.ConnectionString;
        var ports = StartServer(connection);

        await TwoPlayerWalk.PlayAsync(_folder, ports);

        // The summary writes each player's record and the master the match's (a row per value, under
        // "Players"/ID and "Matches"/room/ID): give the writes a moment to land.
        var clock = Stopwatch.StartNew();
        List<string[]> paths;
        int players, playersInMatch;
        do
        {
            paths = await Paths(connection);
            // A path needs a key below the ID to count: Players/7/name has three parts and gives
            // player 7, and Matches/room/7/kills has four and gives 7 as well. Distinct is needed
            // because one record spans many rows.
            players = paths.Where(p => p[0] == "Players" && p.Length > 2).Select(p => p[1]).Distinct().Count();
            playersInMatch = paths.Where(p => p[0] == "Matches" && p.Length > 3).Select(p => p[2]).Distinct().Count();
            if (players >= 2 && playersInMatch >= 2) break;
            await Task.Delay(500);
        }
        while (clock.Elapsed < TimeSpan.FromSeconds(30));
        var listed = string.Join(", ", paths.Select(p => string.Join('/', p)));
        Assert.True(players >= 2, $"both players' records in PostgreSQL: {listed}");
        Assert.True(playersInMatch >= 2, $"the match's record with both players in PostgreSQL: {listed}");
        Assert.DoesNotContain("\"level\":\"error\"", ServerOutput, StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts the server with port 0 for each service, so the system picks free ports, and blocks
    /// for up to 60 seconds until the log names them. The keys returned are the environment
    /// variables that DesktopGame.Start otherwise sets to 0.
    /// </summary>
    private Dictionary<string, string> StartServer(string connection)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Strikepoint.Server.dll"));
        foreach (var a in new[] { "--game-port", "0", "--chat-port", "0", "--cloud-port", "0", "--data-dir", Path.Combine(_folder, "server"), "--postgres", connection })
            start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        // Null data marks the end of the stream, not an empty line.
        _server.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_serverOutput) _serverOutput.AppendLine(e.Data); };
        _server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_serverOutput) _serverOutput.AppendLine(e.Data); };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            // One snapshot serves both patterns. The two log lines may come in either order, but
            // both must be there before the ports are returned.
            var output = ServerOutput;
            if (GamePorts().Match(output) is { Success: true } game && CloudPort().Match(output) is { Success: true } cloud)
                return new Dictionary<string, string>
                {
                    ["STRIKEPOINT_GAME_PORT"] = game.Groups[1].Value,
                    ["STRIKEPOINT_CHAT_PORT"] = game.Groups[2].Value,
                    ["STRIKEPOINT_CLOUD_PORT"] = cloud.Groups[1].Value,
                };
            // Checked after the match, so a server that has died ends the wait early and its
            // output goes into the exception.
            if (_server.HasExited) break;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"The dedicated server did not say where it listens:\n{ServerOutput}");
    }

    private string ServerOutput
    {
        get
        {
            lock (_serverOutput) return _serverOutput.ToString();
        }
    }

    /// <summary>Every stored path, split into its keys.</summary>
    private static async Task<List<string[]>> Paths(string connection)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT path FROM tree_nodes", db);
        var paths = new List<string[]>();
        // Until the table exists the query fails with UndefinedTable. That counts as no paths yet,
        // so the caller keeps polling; other database errors fail the test.
        try
        {
            await using var reader = await command.ExecuteReaderAsync();
            // The store keeps a path's keys apart with U+0001.
            while (await reader.ReadAsync()) paths.Add(reader.GetString(0).Split('\u0001'));
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UndefinedTable) { }
        return paths;
    }

    /// <summary>
    /// Runs the statement outside any explicit transaction, which PostgreSQL requires for CREATE
    /// DATABASE and DROP DATABASE.
    /// </summary>
    private static async Task Execute(string connection, string sql)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// The dot does not match a line break, so both ports come from one log line, and chatPort must
    /// directly follow gamePort.
    /// </summary>
    [GeneratedRegex("\"event\":\"host.listening\".*\"gamePort\":(\\d+),\"chatPort\":(\\d+)")]
    private static partial Regex GamePorts();

    [GeneratedRegex("\"event\":\"cloud.listening\".*?127\\.0\\.0\\.1:(\\d+)")]
    private static partial Regex CloudPort();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Asks the server to stop with SIGTERM and kills it only after 20 seconds. This also runs when
    /// the start failed, so _server may be null or already gone.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_server is { HasExited: false })
        {
            using (var kill = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
            if (!_server.WaitForExit(20_000)) _server.Kill();
        }
        _server?.Dispose();
        if (Environment.GetEnvironmentVariable("STRIKEPOINT_TEST_POSTGRES") is { Length: > 0 } admin)
        {
            // FORCE ends sessions still open on the database, such as pooled ones from Paths,
            // which would otherwise block the drop. A failed drop does not fail the test.
            try { await Execute(admin, $"DROP DATABASE IF EXISTS {_database} WITH (FORCE)"); }
            catch (NpgsqlException) { }
        }
        TwoPlayerWalk.CleanUp(_folder);
    }
}
