/*
 * Maps the raw text of the cloud options to a CloudOptions object. The program asks Enabled first
 * and calls Read only when the cloud host is on, so a bad cloud port goes unnoticed while it is
 * off. Values arrive already merged from all sources, and null means that none supplied one.
 */
using System.Globalization;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Server.Settings;

/// <summary>The cloud host's settings (tree database, storage, ads) among the server's options.</summary>
public static class CloudSettingsReader
{
    public static IReadOnlyList<(string Name, string Help)> Options { get; } =
    [
        ("cloud", "on or off: serve the cloud database, storage and ads (default on)"),
        ("cloud-address", "address the cloud host listens on (default 127.0.0.1)"),
        ("cloud-port", $"HTTP port of the cloud host (default {CloudDefaults.Port})"),
        ("cloud-public-address", "base address given to clients for downloads (default: the bound address)"),
        ("data-dir", "folder of the SQLite database and the content storage (default ./strikepoint-data)"),
        ("postgres", "PostgreSQL connection string: keep the tree there instead of SQLite"),
        ("admin-key", "key that uploads and writes under \"Bundles\" need (none: they are refused)"),
    ];

    /// <summary>
    /// An absent setting counts as on. The match is exact and case-sensitive, so "ON" is an error
    /// rather than a guess.
    /// </summary>
    public static bool Enabled(SettingSources sources) => sources.Get("cloud") switch
    {
        null or "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        var other => throw new SettingsError($"cloud \"{other}\" is not on or off"),
    };

    public static CloudOptions Read(SettingSources sources)
    {
        var options = new CloudOptions { DataDirectory = sources.Get("data-dir") ?? "strikepoint-data" };
        // BindAddress and Port are assigned only when given, which leaves the defaults of
        // CloudOptions in place otherwise.
        if (sources.Get("cloud-address") is { } address) options.BindAddress = address;
        if (sources.Get("cloud-port") is { } port)
        {
            // Parsing and range are checked together: "80a" fails to parse, "70000" parses but
            // exceeds 65535, and both give the same error. Zero is accepted.
            if (!int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) || p is < 0 or > 65535)
                throw new SettingsError($"cloud-port \"{port}\" is not a whole number from 0 to 65535");
            options.Port = p;
        }
        options.PublicBaseAddress = sources.Get("cloud-public-address");
        options.PostgresConnectionString = sources.Get("postgres");
        // A blank key becomes null, so it counts as no key at all.
        options.AdminKey = string.IsNullOrWhiteSpace(sources.Get("admin-key")) ? null : sources.Get("admin-key");
        options.Ads = Strikepoint.Cloud.Ads.HouseAds.For(); // the game's default units and placements
        return options;
    }
}
