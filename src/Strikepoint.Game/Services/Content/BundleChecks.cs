using Strikepoint.Cloud.Protocol.Bundles;

namespace Strikepoint.Game.Services.Content;

/// <summary>
/// Checks content bundles away from the main loop (a world service) and remembers, by the SHA-256 of
/// the whole archive, every bundle that passed: a bundle is checked file by file once, when it arrives,
/// and later opened on the strength of its hash alone. The remembered hashes are a list beside the bundles.
/// </summary>
public sealed class BundleChecks
{
    public const string ListName = "checked-bundles.txt";
    private readonly LocalContentFolder _folder;
    private readonly bool _offLoop;
    private readonly Lock _lock = new();
    private HashSet<string>? _checked;

    /// <param name="offLoop">False runs each check at once on the caller's thread (a headless test's deterministic run).</param>
    public BundleChecks(LocalContentFolder folder, bool offLoop = true)
    {
        _folder = folder;
        _offLoop = offLoop;
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread; its answer is for the main loop to take.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        if (_offLoop) return Task.Run(work);
        try
        {
            return Task.FromResult(work());
        }
#pragma warning disable CA1031 // handed to the caller inside the task, as a worker would
        catch (Exception e)
#pragma warning restore CA1031
        {
            return Task.FromException<T>(e);
        }
    }

    /// <summary>Opens a bundle: in full the first time, by its archive hash once it has passed. Call it off the main loop.</summary>
    public ContentBundle Open(byte[] archive)
    {
        var hash = ContentBundle.Sha256Of(archive);
        if (IsChecked(hash)) return ContentBundle.Open(archive, trusted: true);
        var bundle = ContentBundle.Open(archive);
        Remember(hash);
        return bundle;
    }

    public bool IsChecked(string archiveHash)
    {
        lock (_lock) return Load().Contains(archiveHash);
    }

    private void Remember(string hash)
    {
        lock (_lock)
        {
            if (!Load().Add(hash)) return;
            try
            {
                Directory.CreateDirectory(_folder.Path);
                File.AppendAllText(ListPath, hash + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in memory: the bundle is checked again on the next start.
            }
        }
    }

    private string ListPath => Path.Combine(_folder.Path, ListName);

    private HashSet<string> Load()
    {
        if (_checked is not null) return _checked;
        _checked = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            if (File.Exists(ListPath))
                foreach (var line in File.ReadLines(ListPath))
                    if (line.Trim() is { Length: 64 } hash && hash.All(char.IsAsciiHexDigit)) _checked.Add(hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable list only means checking again.
        }
        return _checked;
    }
}
