using System.Security.Cryptography;

namespace Strikepoint.Desktop.Services;

/// <summary>
/// A random AES key in a file of the profile's folder that only the OS user who runs the game may
/// read: created with owner-only permissions on Linux and macOS, and under the user's own data
/// folder, which Windows keeps to that user. A key file that others may read is not trusted.
/// </summary>
internal static class OwnerOnlyKey
{
    public const int Bytes = 32;

    private const UnixFileMode OthersMayTouch =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>The key at <paramref name="path"/>; null when there is none or it cannot be trusted.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & OthersMayTouch) != 0)
        {
            problem = "its key file may be read by other users";
            return null;
        }
        var key = File.ReadAllBytes(path);
        if (key.Length == Bytes) return key;
        problem = "its key file is damaged";
        return null;
    }

    /// <summary>The key at <paramref name="path"/>, made anew when there is none that can be trusted.</summary>
    public static byte[] ReadOrCreate(string path)
    {
        if (Read(path, out _) is { } key) return key;
        key = RandomNumberGenerator.GetBytes(Bytes);
        WriteOwnerOnly(path, key);
        return key;
    }

    /// <summary>Writes a file readable only by its owner, through a temporary file, so no reader sees half of it.</summary>
    public static void WriteOwnerOnly(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
