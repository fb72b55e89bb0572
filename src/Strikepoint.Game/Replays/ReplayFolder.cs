using System.Text;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The replays of this machine, one file a match in one folder ("replays" in the data folder).
/// A new recording removes the oldest beyond <see cref="Kept"/>. The date each file carries comes
/// from the host's clock, given here, as the game itself reads no wall clock.
/// </summary>
public sealed class ReplayFolder(string folder, Func<DateTimeOffset> now, int kept = ReplayFolder.DefaultKept)
{
    public const int DefaultKept = 50;

    public string Path { get; } = folder;

    public int Kept { get; } = Math.Max(1, kept);

    /// <summary>Starts a file for a new recording, dated now; null (and the reason in <paramref name="problem"/>) when the folder cannot take it.</summary>
    public ReplayFileWriter? Create(ReplayHeader header, out string? problem)
    {
        problem = null;
        header = header with { RecordedAt = now() };
        try
        {
            Directory.CreateDirectory(Path);
            var name = $"{header.RecordedAt.UtcDateTime:yyyyMMdd-HHmmss}-{Safe(header.Scene)}";
            var path = System.IO.Path.Combine(Path, name + ReplayFormat.Extension);
            for (var i = 2; File.Exists(path); i++) path = System.IO.Path.Combine(Path, $"{name}-{i}{ReplayFormat.Extension}");
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, 4096);
            var writer = new ReplayFileWriter(file, header);
            ThreadPool.QueueUserWorkItem(_ => RemoveOldest(path));
            return writer;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Path)) return [];
        return Directory.GetFiles(Path, "*" + ReplayFormat.Extension).OrderByDescending(System.IO.Path.GetFileName, StringComparer.Ordinal).ToList();
    }

    /// <summary>Header and summary of every replay, newest first (a file that cannot be read says why).</summary>
    public IReadOnlyList<(string Path, LoadedReplay Info)> List() =>
        Files().Select(path => (path, ReplayFileReader.ReadFile(path, withMessages: false))).ToList();

    private void RemoveOldest(string keep)
    {
        try
        {
            foreach (var old in Files().Skip(Kept))
                if (old != keep) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next recording tries again.
        }
    }

    private static string Safe(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return safe.Length == 0 ? "match" : safe.ToString();
    }
}
