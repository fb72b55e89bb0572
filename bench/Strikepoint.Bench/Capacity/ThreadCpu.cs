using System.Globalization;

namespace Strikepoint.Bench.Capacity;

/// <summary>CPU time of each thread of a process, read from /proc (Linux); empty elsewhere.</summary>
internal static class ThreadCpu
{
    private static readonly double TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>Seconds of CPU by thread id, with the thread's name.</summary>
    public static Dictionary<int, (string Name, double Seconds)> Read(int pid)
    {
        var threads = new Dictionary<int, (string, double)>();
        var tasks = $"/proc/{pid}/task";
        if (!Directory.Exists(tasks)) return threads;
        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The name is in parentheses and may hold spaces; the fields after it are fixed.
                var open = stat.IndexOf('(', StringComparison.Ordinal);
                var close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (stat[(open + 1)..close], ticks / TicksPerSecond);
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException)
            {
                // The thread ended while we looked.
            }
        }
        return threads;
    }

    /// <summary>The process's CPU between two reads (in cores) and its busiest threads, busiest first.</summary>
    public static (double Cores, List<(string Name, double Cores)> Threads) Between(
        Dictionary<int, (string Name, double Seconds)> before, Dictionary<int, (string Name, double Seconds)> after, double seconds)
    {
        var threads = after.Select(t => (t.Value.Name, Cores: (t.Value.Seconds - (before.TryGetValue(t.Key, out var b) ? b.Seconds : 0)) / seconds))
            .Where(t => t.Cores > 0).OrderByDescending(t => t.Cores).ToList();
        return (threads.Sum(t => t.Cores), threads);
    }
}
