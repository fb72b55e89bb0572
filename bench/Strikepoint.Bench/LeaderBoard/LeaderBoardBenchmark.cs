/*
 * Seeds generated players and matches straight into the store of a cloud host on a temporary
 * directory, then measures in a fixed order. RunAsync first times requests through CloudClient up
 * to the rows in a headless menu world, then times the ranking read directly from the store, and
 * last lets FloodAsync send forged writes over HTTP. The ranking taken just before the flood is
 * the reference for the one taken after it, and the exit code rests on that comparison alone.
 * Fixed random seeds make the data and the forged requests repeat from run to run for the same
 * sizes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Strikepoint.Cloud.Board;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tree;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.LeaderBoard;

namespace Strikepoint.Bench.LeaderBoard;

/// <summary>
/// The leaderboard of 10,000 players over 10,000 stored matches, ranked on a real cloud host (SQLite): the
/// time from the menu's request to the ranked rows on its board, the host's own ranking of the whole tree,
/// and a flood of forged "Matches" writes from a client without the multiplayer service's key, after which
/// not a row nor a figure of the board may differ.
/// </summary>
public sealed class LeaderBoardBenchmark : IBenchmark
{
    public string Name => "leaderboard";
    public string Description => "menu: the ranked board of 10,000 players over 10,000 matches from the cloud host, and a flood of forged match writes [--players N] [--matches N]";

    public int Run(string[] args)
    {
        var players = BenchRun.Size(10_000, 1_000);
        var matches = BenchRun.Size(10_000, 1_000);
        // Takes the arguments in pairs of name and value, hence the step of two.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--players") players = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--matches") matches = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else
            {
                Console.WriteLine("usage: leaderboard [--players N] [--matches N]");
                return 2;
            }
        }
        return RunAsync(players, matches).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int players, int matches)
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-bench-board-").FullName;
        try
        {
            // Port 0 lets the system choose a free port, so clients must take the address from
            // host.BaseAddress. The service key is set so that the flood has something to lack or
            // guess wrongly.
            await using var host = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = directory, ServiceKey = "bench-service-key" });
            var (playerJson, matchJson) = Nodes(players, matches, seed: 11);
            await SeedAsync(host, "Players", playerJson);
            await SeedAsync(host, "Matches", matchJson);
            // The generated JSON is plain ASCII, so its length in characters is also its size in
            // bytes.
            Console.WriteLine($"{players:N0} players, {matches:N0} matches stored ({(playerJson.Length + matchJson.Length) / 1e6:F1} MB of JSON)");

            using var cloud = new CloudClient(host.BaseAddress);
            using var world = MenuWorld();
            var view = world.FindObjectOfType<LeaderBoardView>(includeInactive: true)!;
            var samples = new List<double>();
            LeaderboardAnswer? before = null;
            // The first request waits for the host's first standings; every later one is served from them.
            for (var run = 0; run < 8; run++)
            {
                var clock = Stopwatch.StartNew();
                var answer = await cloud.Database.Records.LeaderboardAsync(5, CloudDefaults.LeaderboardMaxRows, null);
                // Inside the timed span, so a sample covers the request, the conversion to entries
                // and the building of the rows.
                using (world.Enter()) view.Show(LeaderBoardRanking.Entries(answer));
                clock.Stop();
                before ??= answer;
                // Run 0 includes the wait for the first standings and is left out, which leaves
                // seven samples; the median is then index 7 / 2 = 3.
                if (run > 0) samples.Add(clock.Elapsed.TotalMilliseconds);
            }
            samples.Sort();
            var median = samples[samples.Count / 2];
            Console.WriteLine($"request to rows: best {samples[0]:F1} ms, median {median:F1} ms, worst {samples[^1]:F1} ms; {before!.Players:N0} players ranked, {view.Entries.Count} rows sent, {view.Rows.Count} on screen (goal ≤ 100 ms)");
            Console.WriteLine($"leaderboard-ms: {median.ToString("F1", CultureInfo.InvariantCulture)}");

            // The host's own work, at most once every few seconds and off the requests: every row read and ranked.
            var ranking = new List<double>();
            Standings? whole = null;
            for (var run = 0; run < 5; run++)
            {
                var clock = Stopwatch.StartNew();
                // Goes to the store itself, past HTTP and the standings the host keeps, so each of
                // the five runs pays for the full read and ranking.
                whole = await Leaderboard.ReadAsync(host.Store, CancellationToken.None);
                ranking.Add(clock.Elapsed.TotalMilliseconds);
            }
            ranking.Sort();
            Console.WriteLine($"the host's ranking of the whole tree (in the background, every {new CloudOptions().LeaderboardSeconds:F0} s at most): median {ranking[ranking.Count / 2]:F0} ms");
            Console.WriteLine($"leaderboard-ranking-ms: {ranking[ranking.Count / 2].ToString("F0", CultureInfo.InvariantCulture)}");

            // Passing whole.Count as the row limit puts the full ranking in the text, not just the
            // rows a menu would get, so a change in order or in a figure shows up as a different
            // string.
            var everyone = JsonSerializer.Serialize(whole!.Answer(5, whole.Count, null));
            var (refused, statuses) = await FloodAsync(host.BaseAddress, BenchRun.Size(1000, 100), players, matches);
            // Ranked anew from the store, because an answer requested from the host could still
            // come from standings made before the flood.
            var after = await Leaderboard.ReadAsync(host.Store, CancellationToken.None);
            var same = everyone == JsonSerializer.Serialize(after.Answer(5, after.Count, null));
            Console.WriteLine($"forged \"Matches\" writes: {refused} of {statuses.Values.Sum()} refused ({string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}: {s.Value}"))})");
            Console.WriteLine($"forged-writes-refused: {refused}");
            Console.WriteLine($"board-unchanged: {(same ? "true" : "false")} (all {after.Count:N0} rows, every figure)");
            // The number of refused writes is only printed; a forged write that was accepted
            // matters here through its effect on the board.
            return same ? 0 : 1;
        }
        finally
        {
            // The host is disposed by now, but pooled connections can still hold the database file
            // and block the delete.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>What one hostile client tries: rows with huge and negative figures, rows under others' identifiers, whole-node replaces and deletes, increments, a guessed key.</summary>
    private static async Task<(int Refused, Dictionary<int, int> Statuses)> FloodAsync(Uri cloud, int writes, int players, int matches)
    {
        using var http = new HttpClient { BaseAddress = cloud };
        var statuses = new Dictionary<int, int>();
        var refused = 0;
        var random = new Random(5);
        for (var i = 0; i < writes; i++)
        {
            // Same format as the keys made in Nodes, so 42 gives M000042, a match that really is
            // stored, and the forged write aims at existing data.
            var match = $"M{random.Next(matches):000000}";
            var player = $"PL{random.Next(players):000000}";
            // Takes the six kinds of write in turn: 1000 writes give 167 each of kinds 0 to 3 and
            // 166 each of kinds 4 and 5.
            using var request = (i % 6) switch
            {
                0 => Put($"db/Matches/{match}/{player}", "{\"kills\":5007000,\"deaths\":0,\"headshots\":40}"),
                1 => Put($"db/Matches/{match}/{player}", "{\"kills\":-499836,\"deaths\":99,\"headshots\":0}"),
                2 => new HttpRequestMessage(HttpMethod.Delete, "db/Matches"),
                3 => Put($"db/Matches/FORGED{i}", "{\"PL000000\":{\"kills\":2147483647,\"headshots\":2147483647}}"),
                4 => Put($"db/Matches/{match}/{player}/kills?op=increment", "1000", HttpMethod.Post),
                _ => WithKey(Put($"db/Matches/{match}", "{}"), "guess" + i),
            };
            using var response = await http.SendAsync(request);
            var status = (int)response.StatusCode;
            statuses[status] = statuses.GetValueOrDefault(status) + 1;
            // Any 4xx or 5xx answer counts, so a rate-limited or failed write is included; the
            // statuses dictionary tells them apart.
            if (status >= 400) refused++;
        }
        return (refused, statuses);
    }

    /// <summary>
    /// Sends PUT unless a method is given; the increment passes POST.
    /// </summary>
    private static HttpRequestMessage Put(string path, string json, HttpMethod? method = null) =>
        new(method ?? HttpMethod.Put, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    /// <summary>
    /// Changes the request it is given and returns the same one, so that it fits in a switch arm
    /// and the caller still disposes it.
    /// </summary>
    private static HttpRequestMessage WithKey(HttpRequestMessage request, string key)
    {
        request.Headers.Add(CloudDefaults.ServiceKeyHeader, key);
        return request;
    }

    /// <summary>Puts a whole node in as the operator and the multiplayer service would have written it.</summary>
    private static async Task SeedAsync(CloudHost host, string node, string json)
    {
        // Lifts the leaf and body limits so that a whole node fits in one write, whatever sizes
        // were asked for. The write goes directly to the store and so needs no service key.
        var limits = new TreeLimits { MaxLeavesPerWrite = int.MaxValue, MaxBodyBytes = long.MaxValue };
        var at = TreePath.Parse(node, limits);
        await host.Store.ReplaceAsync(at, JsonTreeBody.Parse(Encoding.UTF8.GetBytes(json), at, limits), null);
    }

    /// <summary>
    /// Builds the menu scene without a window and leaves its leaderboard open. Services, scenes and
    /// character templates are registered before the scene is loaded, and the caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static World MenuWorld()
    {
        var content = ContentLoader.LoadDefault();
        var world = new World(new WorldOptions { Name = "bench" });
        world.SetService(content);
        world.SetService(content.GameData);
        world.SetService(content.Settings);
        world.SetService(content.Weapons);
        SceneList.Register(world, content.GameData, MapLayouts.LoadDefault(content.GameData));
        CharacterTemplates.Register(world, content);
        world.Preferences.SetString(Keys.PLAYER_NAME, "bench");
        world.Scenes.LoadScene(MenuScene.Name);
        // The scene gets three frames of 1/60 s before MenuController.instance is used, which must
        // be set by then.
        for (var i = 0; i < 3; i++) world.Step(1 / 60f);
        using (world.Enter()) MenuController.instance!.OpenMenu(MenuNames.LeaderBoard);
        return world;
    }

    /// <summary>
    /// Writes both nodes as JSON text by hand. Each entry ends in a comma and the last one is
    /// trimmed, so both counts must be at least 1. All figures come from one Random in sequence, so
    /// adding or removing a draw changes all the data after it.
    /// </summary>
    private static (string Players, string Matches) Nodes(int playerCount, int matchCount, int seed)
    {
        var random = new Random(seed);
        var players = new StringBuilder("{");
        for (var i = 0; i < playerCount; i++)
            players.Append(CultureInfo.InvariantCulture, $"\"PL{i:000000}\":{{\"ID\":\"PL{i:000000}\",\"DeviceID\":\"d{i}\",\"name\":\"Player {i}\",\"Level\":{random.Next(10)},\"CurrentLevelProgress\":0,\"pictureID\":{random.Next(12)},\"No_of_Match_Played\":{random.Next(50)},\"No_of_Match_Wins\":{random.Next(25)},\"No_of_Match_Lost\":{random.Next(25)}}},");
        players.Length--;
        players.Append('}');
        var matches = new StringBuilder("{");
        for (var m = 0; m < matchCount; m++)
        {
            matches.Append(CultureInfo.InvariantCulture, $"\"M{m:000000}\":{{\"Match_ID\":\"M{m:000000}\",\"matchType\":1,\"MatchCreator\":\"x\",\"NumberOfPlayersPlayed\":6");
            // The set keeps the players of a match distinct. The limit is drawn again at each test
            // of the loop: with two players in, a draw of 2 stops it and a draw of 5 adds another.
            // A match thus gets two to six players, or playerCount if that is smaller, which also
            // keeps the loop from running forever.
            var taking = new HashSet<int>();
            while (taking.Count < Math.Min(random.Next(2, 7), playerCount)) taking.Add(random.Next(playerCount));
            // Player rows sit beside the match's own fields, keyed by the same PL identifiers as
            // the players node, so every row belongs to a stored player.
            foreach (var p in taking)
                matches.Append(CultureInfo.InvariantCulture, $",\"PL{p:000000}\":{{\"kills\":{random.Next(30)},\"deaths\":{random.Next(30)},\"headshots\":{random.Next(10)}}}");
            matches.Append("},");
        }
        matches.Length--;
        matches.Append('}');
        return (players.ToString(), matches.ToString());
    }
}
