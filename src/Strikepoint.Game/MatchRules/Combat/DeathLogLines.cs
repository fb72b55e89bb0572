using System.Collections.Concurrent;
using System.Globalization;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>
/// The log lines of deaths and kills, made ahead: each count is logged only once, so a cache
/// filled on demand would still allocate in the frame of every death. Deaths come from one table;
/// kills from a block per victim name, prepared when the victim's character or bot is set up.
/// Shared by every world of the process (the lines are the same), so it is safe across threads.
/// </summary>
public static class DeathLogLines
{
    private const int Prepared = 200;
    private const int MaxNames = 1024;
    private static readonly string[] DiedLines = Build(i => DiedText(i));
    private static readonly ConcurrentDictionary<string, string[]> KilledLines = new(StringComparer.Ordinal);

    public static string Died(int deaths) =>
        deaths >= 0 && deaths < DiedLines.Length ? DiedLines[deaths] : DiedText(deaths);

    /// <summary>Makes the kill lines of <paramref name="victim"/> now, outside the frames of a fight.</summary>
    public static void Prepare(string victim)
    {
        if (KilledLines.ContainsKey(victim)) return;
        if (KilledLines.Count >= MaxNames) KilledLines.Clear();
        KilledLines.TryAdd(victim, Build(i => KilledText(victim, i)));
    }

    public static string Killed(string victim, int kills)
    {
        if (kills < 0 || kills >= Prepared) return KilledText(victim, kills);
        if (!KilledLines.TryGetValue(victim, out var lines))
        {
            Prepare(victim);
            if (!KilledLines.TryGetValue(victim, out lines)) return KilledText(victim, kills);
        }
        return lines[kills];
    }

    private static string DiedText(int deaths) => string.Create(CultureInfo.InvariantCulture, $"Died ({deaths} in this match)");

    private static string KilledText(string victim, int kills) => string.Create(CultureInfo.InvariantCulture, $"Killed {victim} ({kills} in this match)");

    private static string[] Build(Func<int, string> line)
    {
        var lines = new string[Prepared];
        for (var i = 0; i < Prepared; i++) lines[i] = line(i);
        return lines;
    }
}
