using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Strikepoint.Desktop.Diagnostics;

/// <summary>
/// Reports of the times the game stopped on an error, one file each in a folder of the user's
/// data, named crash-STAMP.PROFILE.txt (a profile name holds no dot). The next start of that profile takes the reports it has
/// not yet told the player about; a few of the newest are kept.
/// </summary>
public sealed class CrashReports
{
    public const int Kept = 10;
    private const string Prefix = "crash-";
    private readonly string _profile;

    public CrashReports(string folder, string profile)
    {
        Folder = Path.GetFullPath(folder);
        _profile = profile;
    }

    public string Folder { get; }

    private string ToldMark => Path.Combine(Folder, $"told-{_profile}");

    /// <summary>Writes a report of <paramref name="error"/> and returns its path, or null when it could not be written.</summary>
    public string? Write(Exception error, string version, DateTimeOffset now, string? logFile)
    {
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Strikepoint {version} stopped on an error.")
            .AppendLine(CultureInfo.InvariantCulture, $"time:    {now:yyyy-MM-dd HH:mm:ss zzz}")
            .AppendLine(CultureInfo.InvariantCulture, $"profile: {_profile}")
            .AppendLine(CultureInfo.InvariantCulture, $"system:  {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"log:     {logFile ?? "none"}")
            .AppendLine()
            .AppendLine(error.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, $"{Prefix}{stamp}.{_profile}.txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{Prefix}{stamp}-{n}.{_profile}.txt");
            File.WriteAllText(path, text);
            Prune();
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The reports this profile has not told about yet, oldest first; they count as told from now on.</summary>
    public IReadOnlyList<string> TakeUntold()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            var told = File.Exists(ToldMark) ? File.ReadAllText(ToldMark).Trim() : "";
            var untold = Mine().Where(p => string.CompareOrdinal(Path.GetFileName(p), told) > 0).ToList();
            if (untold.Count > 0) File.WriteAllText(ToldMark, Path.GetFileName(untold[^1]));
            return untold;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private List<string> Mine() => Directory.GetFiles(Folder)
        .Where(p => Path.GetFileName(p) is var name && name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith($".{_profile}.txt", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .ToList();

    private void Prune()
    {
        var reports = Mine();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - Kept))) File.Delete(old);
    }
}
