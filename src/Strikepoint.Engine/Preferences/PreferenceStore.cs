using System.Text.Json;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Engine.Preferences;

/// <summary>
/// The local key/value store of one player profile. A key holds one kind of value (32-bit int,
/// 32-bit float or text); reading it as another kind gives the default. Writes are visible at
/// once and reach the file at the end of the frame, written to a temporary file and renamed over
/// the old one, so a crash leaves either the old store or the new one.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly WorldLog? _log;
    private bool _dirty;

    private PreferenceStore(string? path, WorldLog? log)
    {
        _path = path;
        _log = log;
    }

    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>Opens the store at <paramref name="path"/>; a damaged file is logged and set aside, and the store starts empty.</summary>
    public static PreferenceStore Open(string path, WorldLog log)
    {
        var store = new PreferenceStore(Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Put(_ints, key, value);

    public void SetFloat(string key, float value) => Put(_floats, key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(_strings, key, value);
    }

    /// <summary>A copy of every value, to put the store back as it was later (a replay runs the match's own code, which counts and pays as a match does).</summary>
    public Snapshot TakeSnapshot() => new(new Dictionary<string, int>(_ints), new Dictionary<string, float>(_floats), new Dictionary<string, string>(_strings));

    /// <summary>Every value as it was when <paramref name="snapshot"/> was taken; what came since is gone.</summary>
    public void Restore(Snapshot snapshot)
    {
        Refill(_ints, snapshot.Ints);
        Refill(_floats, snapshot.Floats);
        Refill(_strings, snapshot.Strings);
        _dirty = true;
    }

    private static void Refill<T>(Dictionary<string, T> table, IReadOnlyDictionary<string, T> from)
    {
        table.Clear();
        foreach (var (key, value) in from) table[key] = value;
    }

    /// <summary>The values of a store at one moment.</summary>
    public sealed record Snapshot(IReadOnlyDictionary<string, int> Ints, IReadOnlyDictionary<string, float> Floats, IReadOnlyDictionary<string, string> Strings);

    /// <summary>A key holds one kind of value: writing one kind drops the others.</summary>
    private void Put<T>(Dictionary<string, T> table, string key, T value)
    {
        ValidateKey(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        table[key] = value;
        _dirty = true;
    }

    private static void ValidateKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
    }

    /// <summary>Writes the store now when it changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (!_dirty || _path is null) return;
        try
        {
            Save();
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences could not be saved to {_path}: {ex.Message}");
        }
    }

    private void Save()
    {
        var file = new PreferenceFile
        {
            Ints = new SortedDictionary<string, int>(_ints, StringComparer.Ordinal),
            Floats = new SortedDictionary<string, float>(_floats, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(_strings, StringComparer.Ordinal),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, file, PreferenceJson.Default.PreferenceFile);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _path!, overwrite: true);
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            using var stream = File.OpenRead(_path);
            var file = JsonSerializer.Deserialize(stream, PreferenceJson.Default.PreferenceFile)
                ?? throw new JsonException("empty document");
            foreach (var (k, v) in file.Ints ?? new()) if (k.Length > 0) _ints[k] = v;
            foreach (var (k, v) in file.Floats ?? new()) if (k.Length > 0 && !_ints.ContainsKey(k)) _floats[k] = v;
            foreach (var (k, v) in file.Strings ?? new()) if (k.Length > 0 && v is not null && !HasKey(k)) _strings[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            var aside = $"{_path}.damaged-{Guid.NewGuid():N}";
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            try
            {
                File.Move(_path, aside);
                _log?.Error($"Preferences file {_path} is damaged ({ex.Message}); moved to {aside} and started empty.");
            }
            catch (IOException moveError)
            {
                _log?.Error($"Preferences file {_path} is damaged ({ex.Message}) and could not be moved aside: {moveError.Message}");
            }
        }
    }
}
