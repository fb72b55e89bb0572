/*
 * Turns the cloud host's raw text settings into CloudOptions and answers separately whether the
 * cloud runs, which service key to use and where match results go. Options lists the setting names
 * with their help, and the methods look values up by those names, so a name must stay the same in
 * both places. An absent setting takes a default, while a value that fails a check throws
 * SettingsError. When no service key is set, ServiceKey makes a new one on every call, so call it
 * once and share the result.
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
        ("service-key", "the multiplayer service's own key: it alone writes match results under \"Matches\" and signs profile tickets; give every process of a fleet the same (none: one made for this run)"),
        ("records-cloud-url", "cloud host the multiplayer service writes match results to (default: this process's own)"),
    ];

    /// <summary>The service key from the settings, or one made for this run (this process's own hosts share it).</summary>
    public static string ServiceKey(SettingSources sources) =>
        sources.Get("service-key") is { Length: > 0 } key ? key : Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));

    /// <summary>Where match results go when not to this process's cloud host.</summary>
    public static Uri? RecordsCloud(SettingSources sources) => sources.Get("records-cloud-url") is { Length: > 0 } url
        ? Uri.TryCreate(url.EndsWith('/') ? url : url + "/", UriKind.Absolute, out var parsed) ? parsed : throw new SettingsError($"records-cloud-url \"{url}\" is not an address")
        : null;

    /// <summary>
    /// The match is exact and case-sensitive: a missing setting means on, while "ON" or an empty
    /// value throws.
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
        if (sources.Get("cloud-address") is { } address) options.BindAddress = address;
        if (sources.Get("cloud-port") is { } port)
        {
            // Port 0 is allowed and asks the system for a free port. Surrounding spaces are
            // accepted, so " 8080 " gives 8080, while "70000" parses but is refused by the range.
            if (!int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) || p is < 0 or > 65535)
                throw new SettingsError($"cloud-port \"{port}\" is not a whole number from 0 to 65535");
            options.Port = p;
        }
        options.PublicBaseAddress = sources.Get("cloud-public-address");
        options.PostgresConnectionString = sources.Get("postgres");
        // A blank key counts as no key, so an empty setting does not become an admin key. Any
        // other key is kept exactly as written, untrimmed.
        options.AdminKey = string.IsNullOrWhiteSpace(sources.Get("admin-key")) ? null : sources.Get("admin-key");
        options.Ads = Strikepoint.Cloud.Ads.HouseAds.For(); // the game's default units and placements
        return options;
    }
}
