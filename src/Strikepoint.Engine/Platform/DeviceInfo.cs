using System.Globalization;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// What the game may know about the machine: an identifier made once per installation and kept
/// in the data folder, and the system memory.
/// </summary>
public sealed class DeviceInfo
{
    public const string IdentifierFileName = "device-id";

    public DeviceInfo(string deviceUniqueIdentifier, int systemMemorySize)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(deviceUniqueIdentifier);
        this.deviceUniqueIdentifier = deviceUniqueIdentifier;
        this.systemMemorySize = Math.Max(0, systemMemorySize);
    }

    public string deviceUniqueIdentifier { get; }

    /// <summary>System memory in megabytes.</summary>
    public int systemMemorySize { get; }

    /// <summary>
    /// Reads the installation's identifier from <paramref name="dataFolder"/>, creating it the first
    /// time. A damaged file is logged and replaced; an unwritable folder gives an identifier for
    /// this run only, never a crash.
    /// </summary>
    public static DeviceInfo ForInstallation(string dataFolder, long systemMemoryBytes, WorldLog log)
    {
        var path = Path.Combine(dataFolder, IdentifierFileName);
        var memory = (int)Math.Min(int.MaxValue, Math.Max(0, systemMemoryBytes) / (1024 * 1024));
        try
        {
            if (TryRead(path, out var existing)) return new DeviceInfo(existing, memory);
            if (File.Exists(path)) log.Warning($"Device identifier file {path} is damaged; a new identifier replaces it.");
            Directory.CreateDirectory(dataFolder);
            var fresh = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
            var temp = $"{path}.{fresh}.tmp";
            File.WriteAllText(temp, fresh);
            File.Move(temp, path, overwrite: File.Exists(path));
            // Another process of the same installation may have won the race: its identifier stands.
            return new DeviceInfo(TryRead(path, out var stored) ? stored : fresh, memory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Device identifier could not be stored in {dataFolder}: {ex.Message}");
            return new DeviceInfo(Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture), memory);
        }
    }

    /// <summary>A made-up device for a headless world, repeatable from the world's seed.</summary>
    public static DeviceInfo Headless(Random random)
    {
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        return new DeviceInfo(Convert.ToHexStringLower(bytes), 4096);
    }

    private static bool TryRead(string path, out string identifier)
    {
        identifier = "";
        if (!File.Exists(path)) return false;
        var text = File.ReadAllText(path).Trim();
        if (text.Length is < 8 or > 64 || !text.All(char.IsAsciiLetterOrDigit)) return false;
        identifier = text;
        return true;
    }
}
