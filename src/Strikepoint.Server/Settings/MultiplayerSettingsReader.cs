/*
 * Builds MultiplayerSettings from raw text settings and stops with a SettingsError at the first
 * value that fails a check. Read fills the object through small helpers that parse, check a range
 * or trim, and takes what is absent from a default instance. It then checks the fleet settings
 * against each other, but only when a directory is set, since a process that serves alone needs
 * none of them. The names in Options must match the names that Read looks up.
 */
using System.Globalization;
using System.Net;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Server.Settings;

/// <summary>Turns raw setting values into <see cref="MultiplayerSettings"/>, with a clear error for a bad value.</summary>
public static class MultiplayerSettingsReader
{
    /// <summary>
    /// This is only the list of names and help texts. The defaults written out in words here are
    /// separate from those Read uses, so a changed default or limit has to be changed in both.
    /// </summary>
    public static IReadOnlyList<(string Name, string Help)> Options { get; } =
    [
        ("address", "address to listen on (default 127.0.0.1; 0.0.0.0 opens the server to the network)"),
        ("game-port", $"UDP port of the multiplayer service (default {DefaultPorts.Game})"),
        ("chat-port", $"UDP port of the chat service (default {DefaultPorts.Chat})"),
        ("app-id", "application id clients must present (default: any non-empty id)"),
        ("chat-app-id", "chat application id clients must present (default: any non-empty id)"),
        ("game-version", "game version clients must present (default: any)"),
        ("regions", "comma-separated region codes this process serves (default: all 13)"),
        ("max-connections", "game connections one process takes at once (default 4096)"),
        ("game-sockets", "UDP sockets sharing the game port, each with its own threads (default 1; one per two or three cores carries more players)"),
        ("max-rooms-per-region", "room limit per region (default 1000)"),
        ("max-players-per-room", "player limit per room (default 32)"),
        ("messages-per-second", "packets per second per connection (default 300)"),
        ("room-list-interval", "seconds between the lobby's room-list updates (default 1)"),
        ("directory", "redis://HOST:PORT of the fleet's directory: this process joins the fleet of its regions (default: none, it serves alone)"),
        ("fleet", "name of the fleet in the directory, for several fleets on one Redis (default main)"),
        ("public-address", "host:port where the fleet's players reach this process's game port (default: the address and game port)"),
        ("fleet-secret", "secret of at least 16 characters that every process of the fleet shares, for its hand-over tokens (best from the environment)"),
        ("directory-ttl", "seconds the directory keeps this process's entries unrenewed: a process that dies leaves the lists by then (default 10)"),
        ("metrics-port", "HTTP port for /metrics, /healthz and /readyz when the cloud is off (with the cloud on they are on its port)"),
        ("metrics-address", "address the metrics port listens on (default 127.0.0.1)"),
        ("log-level", "debug, info, warning or error (default info)"),
    ];

    /// <summary>
    /// Values are checked one by one first and in combination afterwards, so a bad port is reported
    /// before a missing fleet secret.
    /// </summary>
    public static MultiplayerSettings Read(SettingSources sources)
    {
        // An untouched instance supplies the fallbacks, so the default values live in
        // MultiplayerSettings and not in this reader.
        var defaults = new MultiplayerSettings();
        // Blank text is treated in two ways here. Settings read through NonEmpty count blank as
        // absent, while numbers, addresses and regions count it as a bad value and throw.
        // MetricsPort stays null when the setting is missing, which keeps "not set" apart from an
        // explicit port 0.
        var settings = new MultiplayerSettings
        {
            Address = sources.Get("address") is { } address
                ? IPAddress.TryParse(address, out var parsed) ? parsed : throw new SettingsError($"address \"{address}\" is not an IP address")
                : defaults.Address,
            GamePort = Int(sources, "game-port", defaults.GamePort, 0, 65535),
            ChatPort = Int(sources, "chat-port", defaults.ChatPort, 0, 65535),
            AppId = NonEmpty(sources.Get("app-id")),
            ChatAppId = NonEmpty(sources.Get("chat-app-id")),
            GameVersion = NonEmpty(sources.Get("game-version")),
            Regions = sources.Get("regions") is { } regions ? Regions(regions) : defaults.Regions,
            MaxConnections = Int(sources, "max-connections", defaults.MaxConnections, 1, 1_000_000),
            GameSockets = Int(sources, "game-sockets", defaults.GameSockets, 1, 64),
            MaxRoomsPerRegion = Int(sources, "max-rooms-per-region", defaults.MaxRoomsPerRegion, 1, 100_000),
            MaxPlayersPerRoom = Int(sources, "max-players-per-room", defaults.MaxPlayersPerRoom, 1, 255),
            MessagesPerSecond = Int(sources, "messages-per-second", defaults.MessagesPerSecond, 1, 100_000),
            MetricsPort = sources.Get("metrics-port") is null ? null : Int(sources, "metrics-port", 0, 0, 65535),
            MetricsAddress = sources.Get("metrics-address") is { } metricsAddress
                ? IPAddress.TryParse(metricsAddress, out var metricsParsed) ? metricsParsed : throw new SettingsError($"metrics-address \"{metricsAddress}\" is not an IP address")
                : defaults.MetricsAddress,
            RoomListInterval = Seconds(sources, "room-list-interval", defaults.RoomListInterval, 0.05, 60),
            Directory = NonEmpty(sources.Get("directory")),
            PublicAddress = NonEmpty(sources.Get("public-address")),
            FleetName = NonEmpty(sources.Get("fleet")) ?? defaults.FleetName,
            FleetSecret = NonEmpty(sources.Get("fleet-secret")),
            DirectoryTtlSeconds = Seconds(sources, "directory-ttl", defaults.DirectoryTtlSeconds, 1, 600),
        };
        // Without a directory the fleet name, secret and public address are not checked, so
        // leftover values of these do not stop a process that serves alone.
        if (settings.Directory is not { } directory) return settings;
        try
        {
            // The parsed result is dropped, because the call only proves that the text can be
            // parsed. Its FormatException becomes a SettingsError below, so callers have one
            // exception type to handle for bad settings.
            Strikepoint.Hosting.Fleet.RedisAddress.Parse(directory);
        }
        catch (FormatException e)
        {
            throw new SettingsError(e.Message);
        }
        // All is true for an empty text, but FleetName comes through NonEmpty or from the default,
        // so a blank setting does not reach this point as an empty name.
        if (!settings.FleetName.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            throw new SettingsError($"fleet \"{settings.FleetName}\" may hold only letters, digits, '-' and '_'");
        // The pattern fails for null as well as for a short secret. The length is counted after
        // trimming, so 15 characters and a space are refused.
        if (settings.FleetSecret is not { Length: >= 16 }) throw new SettingsError("directory needs a fleet-secret of at least 16 characters, the same on every process of the fleet");
        // The any-address means "listen on every interface" and is no address another machine can
        // connect to, so it cannot stand in for a missing public address.
        if (settings.PublicAddress is null && (settings.Address.Equals(IPAddress.Any) || settings.Address.Equals(IPAddress.IPv6Any)))
            throw new SettingsError($"directory with address {settings.Address} needs a public-address: where the fleet's players reach this process");
        // Only the presence of a colon is tested: "host:7000" passes and "host" is refused. The
        // port behind the colon is not parsed here.
        if (settings.PublicAddress is { } published && !published.Contains(':', StringComparison.Ordinal))
            throw new SettingsError($"public-address \"{published}\" is not host:port");
        return settings;
    }

    /// <summary>
    /// Returns the fallback only when the setting is absent, and the fallback is not checked
    /// against the range. Parsing ignores the machine's culture, so "0.5" is read the same
    /// everywhere and "0,5" is refused. Both bounds are included: with 0.05 to 60, "0.05" passes
    /// and "61" throws.
    /// </summary>
    private static double Seconds(SettingSources sources, string name, double fallback, double min, double max)
    {
        if (sources.Get(name) is not { } text) return fallback;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new SettingsError($"{name} \"{text}\" is not a number of seconds from {min} to {max}");
        }
        return value;
    }

    /// <summary>
    /// Works like Seconds for whole numbers. With 1 to 64, "64" passes, while "65", "1.5" and an
    /// empty text throw; a number too large for int fails in TryParse and gives the same error.
    /// </summary>
    private static int Int(SettingSources sources, string name, int fallback, int min, int max)
    {
        if (sources.Get(name) is not { } text) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new SettingsError($"{name} \"{text}\" is not a whole number from {min} to {max}");
        }
        return value;
    }

    /// <summary>
    /// Makes blank and absent the same, so callers test for null alone, and strips surrounding
    /// spaces from the rest.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>
    /// Empty entries are dropped and spaces trimmed before the lookup, so "a, ,b" is checked as "a"
    /// and "b". Order and duplicates stay as written. A text such as "," leaves no codes and
    /// throws, since falling back to the default regions would hide the mistake.
    /// </summary>
    private static string[] Regions(string text)
    {
        var codes = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var code in codes)
        {
            if (!RegionCodes.IsKnown(code)) throw new SettingsError($"region \"{code}\" is not one of {string.Join(", ", RegionCodes.All)}");
        }
        return codes.Length > 0 ? codes : throw new SettingsError("regions names no region");
    }
}
