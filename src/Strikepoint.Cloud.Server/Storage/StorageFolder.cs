using System.Text.RegularExpressions;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Storage;

/// <summary>
/// One folder of content files on disk. A file name is a plain name of letters, digits, '-', '_', '.'
/// and spaces that does not start with a dot, so no name can reach outside the folder.
/// </summary>
public sealed partial class StorageFolder
{
    public const int MaxNameLength = 128;

    public StorageFolder(string root, string name)
    {
        Name = name;
        Directory = Path.GetFullPath(Path.Combine(root, name));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Name { get; }
    public string Directory { get; }

    public IReadOnlyList<FileInfo> List() =>
        new DirectoryInfo(Directory).GetFiles()
            .Where(f => IsValidName(f.Name))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>The full path of <paramref name="fileName"/> in this folder; refuses any name that is not a plain file name.</summary>
    public string PathOf(string fileName)
    {
        if (!IsValidName(fileName))
            throw new TreeRequestRefusedException(400, $"\"{fileName}\" is not a valid file name (letters, digits, '-', '_', '.', spaces; not starting with '.')");
        var full = Path.GetFullPath(Path.Combine(Directory, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), Directory, StringComparison.Ordinal))
            throw new TreeRequestRefusedException(400, $"\"{fileName}\" names a place outside the folder");
        return full;
    }

    /// <summary>Writes a file whole or not at all: into a temporary name first, then moved into place.</summary>
    public async Task<long> SaveAsync(string fileName, Stream content, long limit, CancellationToken cancellationToken)
    {
        var target = PathOf(fileName);
        var temporary = Path.Combine(Directory, $".upload-{Guid.NewGuid():N}");
        try
        {
            long total = 0;
            await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                var buffer = new byte[81920];
                int read;
                while ((read = await content.ReadAsync(buffer, cancellationToken).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    if (total > limit) throw new TreeRequestRefusedException(413, $"file larger than {limit} bytes");
                    await file.WriteAsync(buffer.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
                }
                await file.FlushAsync(cancellationToken).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
            return total;
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>The tree key that lists a file under "Bundles": keys may not hold '.', so it becomes ','.</summary>
    public static string TreeKeyOf(string fileName) => fileName.Replace('.', ',');

    public static bool IsValidName(string fileName) =>
        fileName.Length is > 0 and <= MaxNameLength && PlainName().IsMatch(fileName) && fileName.Trim() == fileName;

    [GeneratedRegex("^[A-Za-z0-9_\\- ][A-Za-z0-9_.\\- ]*\\z")]
    private static partial Regex PlainName();
}
