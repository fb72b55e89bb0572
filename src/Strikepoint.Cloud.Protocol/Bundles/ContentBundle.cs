using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Strikepoint.Cloud.Protocol.Bundles;

/// <summary>
/// A content bundle: a zip archive of "manifest.json" and the data files it lists. Opening one
/// checks everything before anything is used: the archive reads, every name is a plain file name,
/// nothing is larger than the limits, and every listed file is there with the listed size and
/// SHA-256 and nothing else is. The manifest lists each file once, so each is hashed once.
/// </summary>
public sealed class ContentBundle
{
    public const string ManifestName = "manifest.json";
    public const string Extension = ".bundle";
    /// <summary>
    /// Shared by Pack and ReadManifest. The web defaults write camel-case names and read them in
    /// any case; indenting affects only the written text.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };
    /// <summary>
    /// Keyed by plain name without the manifest itself. File hands out these very arrays, so a
    /// caller that writes into one changes the bundle's content.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files;

    private ContentBundle(BundleManifest manifest, Dictionary<string, byte[]> files)
    {
        Manifest = manifest;
        _files = files;
    }

    public BundleManifest Manifest { get; }

    /// <summary>A listed file's bytes; null when the bundle has no such file.</summary>
    public byte[]? File(string path) => _files.GetValueOrDefault(path);

    public static string Sha256Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>A plain file name: letters, digits, '-', '_' and '.', not starting with '.', no separators, no "..".</summary>
    public static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= 128 }
        && name[0] != '.'
        && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>
    /// Checks and opens a bundle; throws <see cref="BundleRefusedException"/> saying why it may not be used.
    /// <paramref name="trusted"/> skips the files' sizes and hashes, for an archive whose own hash was checked before.
    /// </summary>
    public static ContentBundle Open(byte[] archive, BundleLimits? limits = null, bool trusted = false)
    {
        limits ??= BundleLimits.Default;
        if (archive.Length > limits.MaxArchiveBytes) throw new BundleRefusedException($"the archive is larger than {limits.MaxArchiveBytes} bytes");
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count > limits.MaxFiles + 1) throw new BundleRefusedException($"more than {limits.MaxFiles} files");
            var contents = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                if (!IsPlainName(entry.FullName)) throw new BundleRefusedException($"\"{entry.FullName}\" is not a plain file name");
                if (entry.Length > limits.MaxFileBytes) throw new BundleRefusedException($"\"{entry.FullName}\" is larger than {limits.MaxFileBytes} bytes");
                if (!contents.TryAdd(entry.FullName, Read(entry, limits.MaxFileBytes))) throw new BundleRefusedException($"\"{entry.FullName}\" is there twice");
            }
            if (!contents.Remove(ManifestName, out var manifestBytes)) throw new BundleRefusedException($"no {ManifestName}");
            var manifest = ReadManifest(manifestBytes, limits);
            foreach (var file in manifest.Files)
            {
                if (!contents.TryGetValue(file.Path, out var bytes)) throw new BundleRefusedException($"\"{file.Path}\" is listed but missing");
                if (trusted) continue;
                if (bytes.Length != file.Size) throw new BundleRefusedException($"\"{file.Path}\" has {bytes.Length} bytes, the manifest says {file.Size}");
                if (!string.Equals(Sha256Of(bytes), file.Sha256, StringComparison.OrdinalIgnoreCase)) throw new BundleRefusedException($"\"{file.Path}\" does not match its SHA-256");
            }
            var listed = manifest.Files.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
            var extra = contents.Keys.FirstOrDefault(k => !listed.Contains(k));
            if (extra is not null) throw new BundleRefusedException($"\"{extra}\" is not in the manifest");
            return new ContentBundle(manifest, contents);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new BundleRefusedException($"not a readable bundle ({e.Message})", e);
        }
    }

    /// <summary>Packs data files into a bundle with its manifest (the tool that makes the shipped bundles, and tests).</summary>
    public static byte[] Pack(string name, int version, string map, IReadOnlyDictionary<string, byte[]> files)
    {
        // Ordinal order makes the manifest and the archive independent of the order in which the
        // dictionary yields its files.
        var listed = files.OrderBy(f => f.Key, StringComparer.Ordinal)
            .Select(f => new BundleFile(f.Key, f.Value.Length, Sha256Of(f.Value)))
            .ToList();
        // The manifest's name is reserved, because a data file called that would give the archive
        // two entries of one name, which Open refuses.
        foreach (var file in listed)
            if (!IsPlainName(file.Path) || file.Path == ManifestName) throw new ArgumentException($"\"{file.Path}\" cannot be a bundle file's name", nameof(files));
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, ManifestName, JsonSerializer.SerializeToUtf8Bytes(new BundleManifest(name, version, map, listed), Json));
            foreach (var file in listed) Add(zip, file.Path, files[file.Path]);
        }
        // The zip's directory is written when the archive is disposed, so the bytes may be taken
        // only after the using block has ended.
        return output.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero); // the same input packs the same bytes
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private static byte[] Read(ZipArchiveEntry entry, long limit)
    {
        using var stream = entry.Open();
        var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            // Tested before the write, so the output never grows past the limit: with a limit of
            // 100000, a first read of 81920 bytes is kept and a further 20000 is refused.
            if (output.Length + read > limit) throw new BundleRefusedException($"\"{entry.FullName}\" unpacks to more than {limit} bytes");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    private static BundleManifest ReadManifest(byte[] bytes, BundleLimits limits)
    {
        BundleManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BundleManifest>(bytes, Json);
        }
        catch (JsonException e)
        {
            throw new BundleRefusedException($"{ManifestName} is not valid ({e.Message})", e);
        }
        if (manifest is null || string.IsNullOrWhiteSpace(manifest.Name) || string.IsNullOrWhiteSpace(manifest.Map) || manifest.Files is null || manifest.Version < 0)
            throw new BundleRefusedException($"{ManifestName} needs a name, a version, a map and its files");
        if (manifest.Files.Any(f => f is null || !IsPlainName(f.Path) || f.Sha256 is null))
            throw new BundleRefusedException($"{ManifestName} lists a file without a plain name or a hash");
        if (manifest.Files.Count > limits.MaxFiles) throw new BundleRefusedException($"{ManifestName} lists more than {limits.MaxFiles} files");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in manifest.Files)
            if (!seen.Add(file.Path)) throw new BundleRefusedException($"{ManifestName} lists \"{file.Path}\" more than once");
        return manifest;
    }
}
