using Strikepoint.Cloud.Protocol.Bundles;

namespace Strikepoint.Game.Services.Content;

/// <summary>
/// Where downloaded bundles live on this machine (a world service). Each bundle is one file named
/// by its storage name; a name that is not a plain file name has no place here.
/// </summary>
public sealed class LocalContentFolder(string path)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>The file of a bundle named <paramref name="storageName"/>; null when the name is not a plain file name.</summary>
    public string? PathOf(string storageName)
    {
        if (!ContentBundle.IsPlainName(storageName)) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, storageName));
        return string.Equals(System.IO.Path.GetDirectoryName(full), Path, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The bundle files present, by name.</summary>
    public IEnumerable<string> BundleFiles() =>
        Directory.Exists(Path)
            ? Directory.EnumerateFiles(Path, "*" + ContentBundle.Extension).Where(f => ContentBundle.IsPlainName(System.IO.Path.GetFileName(f))).Order(StringComparer.Ordinal)
            : [];
}
