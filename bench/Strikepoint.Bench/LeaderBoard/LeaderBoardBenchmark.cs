using System.Diagnostics;
using System.Globalization;
using System.Text;
using Strikepoint.Cloud.Client;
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
/// The leaderboard of 10,000 players over 10,000 stored matches: the time from the two nodes'
/// arrival (parsed, as the cloud client hands them over) to the ranked rows on the menu's board.
/// The baseline is the plain players × matches scan, run on a smaller board in the same process.
/// </summary>
public sealed class LeaderBoardBenchmark : IBenchmark
{
    public string Name => "leaderboard";
    public string Description => "menu: rank 10,000 players over 10,000 matches into the board's rows [--players N] [--matches N]";

    public int Run(string[] args)
    {
        var players = BenchRun.Size(10_000, 1_000);
        var matches = BenchRun.Size(10_000, 1_000);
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
        using var world = MenuWorld();
        var view = world.FindObjectOfType<LeaderBoardView>(includeInactive: true)!;

        // Baseline and ours on the same smaller board, for the ratio.
        var (smallPlayers, smallMatches) = Nodes(2_000, 2_000, seed: 3);
        var baseline = Median(3, () => PlainScan(smallPlayers, smallMatches, 5));
        var oursSmall = Median(5, () => LeaderBoardRanking.Rank(smallPlayers, smallMatches, 5));
        Console.WriteLine($"2,000 players × 2,000 matches: plain scan {baseline:F1} ms, one pass {oursSmall:F2} ms (×{baseline / Math.Max(oursSmall, 0.001):F0})");

        var parse = Stopwatch.StartNew();
        var (playerNode, matchNode) = Nodes(players, matches, seed: 11);
        parse.Stop();
        Console.WriteLine($"{players:N0} players, {matches:N0} matches generated and parsed in {parse.Elapsed.TotalMilliseconds:F0} ms (before arrival, not counted)");
        var samples = new List<double>();
        for (var run = 0; run < 7; run++)
        {
            var clock = Stopwatch.StartNew();
            using (world.Enter())
            {
                var ranked = LeaderBoardRanking.Rank(playerNode, matchNode, 5);
                view.Show(ranked);
            }
            clock.Stop();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        samples.Sort();
        var median = samples[samples.Count / 2];
        Console.WriteLine($"ranked rows: best {samples[0]:F1} ms, median {median:F1} ms, worst {samples[^1]:F1} ms; {view.Entries.Count:N0} players, {view.Rows.Count} rows on screen (goal ≤ 100 ms)");
        Console.WriteLine($"leaderboard-ms: {median.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }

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
        for (var i = 0; i < 3; i++) world.Step(1 / 60f);
        using (world.Enter()) MenuController.instance!.OpenMenu(MenuNames.LeaderBoard);
        return world;
    }

    /// <summary>For each player, each match: does it hold the player's result.</summary>
    private static List<LeaderBoardPlayerData> PlainScan(DataSnapshot players, DataSnapshot matches, int k)
    {
        var ranked = new List<LeaderBoardPlayerData>();
        var matchList = matches.Children.ToList();
        foreach (var child in players.Children)
        {
            var id = child.Child("ID").Text ?? "";
            var entry = new LeaderBoardPlayerData { playerdata = new Game.Services.Cloud.PlayerData { ID = id } };
            foreach (var match in matchList)
            {
                if (!match.HasChild(id)) continue;
                var result = match.Child(id);
                entry.points += LeaderBoardRanking.Points(result.Child("kills").Value.GetInt32(), result.Child("headshots").Value.GetInt32(), k);
            }
            ranked.Add(entry);
        }
        ranked.Sort();
        ranked.Reverse();
        return ranked;
    }

    private static double Median(int runs, Action work)
    {
        var samples = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            work();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    private static double Median<T>(int runs, Func<T> work) => Median(runs, () => { _ = work(); });

    private static (DataSnapshot Players, DataSnapshot Matches) Nodes(int playerCount, int matchCount, int seed)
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
            var taking = new HashSet<int>();
            while (taking.Count < Math.Min(random.Next(2, 7), playerCount)) taking.Add(random.Next(playerCount));
            foreach (var p in taking)
                matches.Append(CultureInfo.InvariantCulture, $",\"PL{p:000000}\":{{\"kills\":{random.Next(30)},\"deaths\":{random.Next(30)},\"headshots\":{random.Next(10)}}}");
            matches.Append("},");
        }
        matches.Length--;
        matches.Append('}');
        return (Parse(players), Parse(matches));
    }

    private static DataSnapshot Parse(StringBuilder json) => DataSnapshot.Parse(null, Encoding.UTF8.GetBytes(json.ToString()), null);
}
