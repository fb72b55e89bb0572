using System.Globalization;
using Strikepoint.Content;
using Strikepoint.Content.Characters;
using Strikepoint.Content.MapScenes;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Kits.AiKit;
using Health = Strikepoint.Game.Kits.CharacterKit.Health;
using CharacterRespawner = Strikepoint.Game.Kits.CharacterKit.CharacterRespawner;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

using Strikepoint.Bench.Match;

namespace Strikepoint.Bench.Contact;

/// <summary>
/// How soon a bot match comes to a lone player: one peer, master of a free-for-all with the
/// mode's bots, on each shipped map and several seeds; the player stands still, walks the spawn
/// places, or stands and fires now and then. Prints the game seconds from the player's spawn
/// to the first time a bot sees it and to the first bot hit on it, and, over every run of
/// <see cref="MaxSeconds"/>, the share of the player's deaths that came within
/// <see cref="SpawnDeathSeconds"/> of a spawn (figures, never verdicts).
/// </summary>
public sealed class ContactBenchmark : IBenchmark
{
    private const double MaxSeconds = 120;
    private const double SpawnDeathSeconds = 3;
    private static readonly string[] Maps = ["Map1", "Map2"];
    private static readonly int[] Seeds = Enumerable.Range(1, 16).ToArray();
    /// <summary>
    /// No row sets both flags; the trace label in Measure tests walks first, so a row with both
    /// would be labelled "walks".
    /// </summary>
    private static readonly (string Name, bool Walks, bool Fires)[] Players = [("still", false, false), ("walks", true, false), ("fires", false, true)];

    public string Name => "contact";
    public string Description => "seconds until bots first see and first hit a lone player (Map1, Map2; still, walking, firing; seeds 1-16)";

    public int Run(string[] args)
    {
        var content = ContentLoader.LoadDefault();
        var layouts = MapLayouts.LoadDefault(content.GameData);
        var (deaths, spawnDeaths) = (0, 0);
        foreach (var map in Maps)
            foreach (var player in Players)
            {
                var seen = new List<double>();
                var hit = new List<double>();
                foreach (var seed in Seeds.Take(BenchRun.Size(Seeds.Length, 1)))
                {
                    var run = Measure(content, layouts, map, player.Walks, player.Fires, seed);
                    seen.Add(run.Seen);
                    hit.Add(run.Hit);
                    deaths += run.Deaths;
                    spawnDeaths += run.SpawnDeaths;
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"contact {map} {player.Name,-5}: first seen {Row(seen)}; first hit {Row(hit)}"));
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"deaths: {deaths}, within {SpawnDeathSeconds:0} s of a spawn: {spawnDeaths}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spawn-deaths-share: {(deaths == 0 ? 0 : (double)spawnDeaths / deaths):0.000}"));
        return 0;
    }

    private static string Row(List<double> times)
    {
        var sorted = times.OrderBy(t => t).ToList();
        // Infinity sorts last: with 16 seeds this is index 8, the ninth smallest, so eight or more
        // runs without the event make the median itself "never".
        var median = sorted[sorted.Count / 2];
        // Takes times, not sorted, so the values stay in seed order: the first belongs to seed 1.
        var each = string.Join(" ", times.Select(t => double.IsPositiveInfinity(t) ? "never" : t.ToString("0", CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"median {(double.IsPositiveInfinity(median) ? "never" : median.ToString("0.0", CultureInfo.InvariantCulture) + " s")}, never {times.Count(double.IsPositiveInfinity)}/{times.Count} [{each}]");
    }

    private static (double Seen, double Hit, int Deaths, int SpawnDeaths) Measure(GameContent content, IReadOnlyDictionary<string, MapLayout> layouts, string map, bool walks, bool fires, int seed)
    {
        using var sim = LoneHostMatch.Start(content, layouts, map, "contact", out var master, seed);
        var character = master.In(() => RoomManager.instance!.LocalCharacter!);
        master.In(() =>
        {
            var walker = character.AddComponent<RouteWalker>();
            walker.Walks = walks;
            walker.Fires = fires;
        });
        var start = sim.Clock.Now;
        double seen = double.PositiveInfinity, hit = double.PositiveInfinity;
        master.In(() => character.GetComponent<Health>()!.OnDamaged += (_, by) =>
        {
            if (by?.GetComponent<MULP_AI>() is not null && double.IsPositiveInfinity(hit)) hit = sim.Clock.Now - start;
        });
        var (deaths, spawnDeaths, spawnedAt) = (0, 0, start);
        master.In(() =>
        {
            character.GetComponent<Health>()!.OnDeath += (_, _, _) =>
            {
                deaths++;
                if (sim.Clock.Now - spawnedAt <= SpawnDeathSeconds) spawnDeaths++;
            };
            character.GetComponent<CharacterRespawner>()!.OnRespawned += () => spawnedAt = sim.Clock.Now;
        });
        var trace = Environment.GetEnvironmentVariable("CONTACT_TRACE") == $"{map}:{seed}:{(walks ? "walks" : fires ? "fires" : "still")}";
        var nextTrace = 0.0;
        sim.RunUntil(() =>
        {
            if (trace && sim.Clock.Now - start >= nextTrace)
            {
                nextTrace += 2;
                Console.WriteLine(master.In(() => string.Join(" | ", BotSpawner.instance!.aiPool.Where(b => b.activeSelf).Select(b =>
                {
                    var brain = b.GetComponent<BotBrain>()!;
                    return string.Create(CultureInfo.InvariantCulture, $"{brain.State} {System.Numerics.Vector3.Distance(b.transform.position, character.transform.position):0}m");
                }))));
            }
            if (double.IsPositiveInfinity(seen) && master.In(() => SeenByABot(character))) seen = sim.Clock.Now - start;
            return false;
        }, MaxSeconds);
        return (seen, hit, deaths, spawnDeaths);
    }

    private static bool SeenByABot(Strikepoint.Engine.Objects.GameObject character)
    {
        if (BotSpawner.instance is not { } spawner) return false;
        foreach (var bot in spawner.aiPool)
            if (bot.activeSelf && bot.GetComponent<BotBrain>() is { Target: { } target, State: BehaviourState.Attack } && target.TargetObject == character) return true;
        return false;
    }
}
