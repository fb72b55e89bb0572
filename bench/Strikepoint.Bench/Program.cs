using System.Reflection;
using System.Runtime;
using Strikepoint.Bench;
using Strikepoint.Bench.Match;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen is null)
{
    Console.WriteLine($"usage: Strikepoint.Bench <benchmark> [options] [{BenchRun.SmokeOption}: a small run that only shows the benchmark still works]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}
// Bytes per frame are counted on the frame's thread; a background collection makes that count jump by up to
// 8 KB the thread never allocated, so the frame benchmarks run with blocking collections only.
if (chosen is MatchBenchmark or WindowBenchmark) GCSettings.LatencyMode = GCLatencyMode.Batch;
return chosen.Run(BenchRun.TakeOptions(args[1..]));
