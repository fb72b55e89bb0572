using System.Globalization;

namespace Strikepoint.Game.MatchRules.Combat;

/// <summary>
/// The log lines of deaths and kills, made ahead: each count is logged only once, so a cache
/// filled on demand would still allocate in the frame of every death. Deaths come from a shared
/// table; kills from a block per victim name, made the first time that victim falls to this killer.
/// </summary>
public sealed class DeathLogLines
{
    private const int Prepared = 200;
    private static readonly string[] DiedLines = BuildDied();

    private readonly Dictionary<string, string[]> _killedLines = new(StringComparer.Ordinal);

    public static string Died(int deaths) =>
        deaths >= 0 && deaths < DiedLines.Length ? DiedLines[deaths] : DiedText(deaths);

    public string Killed(string victim, int kills)
    {
        if (kills < 0 || kills >= Prepared) return KilledText(victim, kills);
        if (!_killedLines.TryGetValue(victim, out var lines))
        {
            lines = new string[Prepared];
            for (var i = 0; i < Prepared; i++) lines[i] = KilledText(victim, i);
            _killedLines[victim] = lines;
        }
        return lines[kills];
    }

    private static string DiedText(int deaths) => string.Create(CultureInfo.InvariantCulture, $"Died ({deaths} in this match)");

    private static string KilledText(string victim, int kills) => string.Create(CultureInfo.InvariantCulture, $"Killed {victim} ({kills} in this match)");

    private static string[] BuildDied()
    {
        var lines = new string[Prepared];
        for (var i = 0; i < Prepared; i++) lines[i] = DiedText(i);
        return lines;
    }
}
