using Microsoft.Extensions.Configuration;
using Strikepoint.Cloud.Ads;
using Strikepoint.Cloud.Tree;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Hosting;

/// <summary>Settings of the cloud host; bound from the "Cloud" section of command line, environment or a settings file.</summary>
public sealed class CloudOptions
{
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port; <see cref="CloudHost.BaseAddress"/> tells which.</summary>
    public int Port { get; set; } = CloudDefaults.Port;

    /// <summary>The address clients are given for downloads; the bound address when unset.</summary>
    public string? PublicBaseAddress { get; set; }

    public string DataDirectory { get; set; } = "cloud-data";
    public string? SqliteFile { get; set; }

    /// <summary>When set, the tree lives in PostgreSQL instead of the SQLite file.</summary>
    public string? PostgresConnectionString { get; set; }
    public string PostgresSchema { get; set; } = "public";
    public string? StorageDirectory { get; set; }

    /// <summary>Required for writes under "Bundles", of the root, and for uploads; none configured refuses them all.</summary>
    public string? AdminKey { get; set; }

    /// <summary>
    /// The multiplayer service's key: it alone writes under "Matches", and it signs the profile tickets. Unset,
    /// nobody writes match results and no tickets are given.
    /// </summary>
    public string? ServiceKey { get; set; }

    /// <summary>How long the leaderboard's standings serve before they are computed again.</summary>
    public double LeaderboardSeconds { get; set; } = 5;

    /// <summary>Told of every request, and may serve routes of its own (an operator's metrics and health).</summary>
    public ICloudObserver? Observer { get; set; }

    public int MaxKeyLength { get; set; } = 128;
    public int MaxDepth { get; set; } = 32;
    public long MaxBodyBytes { get; set; } = 8 * 1024 * 1024;
    public long MaxUploadBytes { get; set; } = 256 * 1024 * 1024;
    public int MaxLeavesPerWrite { get; set; } = 100_000;

    /// <summary>
    /// SQLite has one writer for the whole file, so every other write waits while a big one runs: its writes
    /// are held to fewer values (some 30 ms of writing each), PostgreSQL's to <see cref="MaxLeavesPerWrite"/>.
    /// </summary>
    public int SqliteMaxLeavesPerWrite { get; set; } = 10_000;
    public int MaxConflictBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Sustained requests per second per client address; 0 switches the limit off.</summary>
    public double RequestsPerSecond { get; set; } = 200;
    public double RequestBurst { get; set; } = 400;

    /// <summary>New profiles one client address may claim per hour, sustained, and at once; 0 switches the limit off.</summary>
    public double ProfileClaimsPerHour { get; set; } = 20;
    public double ProfileClaimBurst { get; set; } = 5;

    public AdOptions Ads { get; set; } = new();

    /// <summary>The clock the rate limit reads; tests step their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public TreeLimits Limits => new()
    {
        MaxKeyLength = MaxKeyLength,
        MaxDepth = MaxDepth,
        MaxBodyBytes = MaxBodyBytes,
        MaxLeavesPerWrite = MaxLeavesPerWrite,
        MaxConflictBodyBytes = MaxConflictBodyBytes,
    };
    /// <summary>The bounds for <paramref name="store"/>: SQLite's writes are smaller.</summary>
    public TreeLimits LimitsFor(Stores.ITreeStore store) =>
        store is Stores.SqliteTreeStore ? Limits with { MaxLeavesPerWrite = Math.Min(MaxLeavesPerWrite, SqliteMaxLeavesPerWrite) } : Limits;

    public string ResolvedSqliteFile => SqliteFile ?? Path.Combine(DataDirectory, "cloud.db");
    public string ResolvedStorageDirectory => StorageDirectory ?? Path.Combine(DataDirectory, "storage");

    /// <summary>Options from the "Cloud" section of <paramref name="configuration"/> (or its root when there is no such section).</summary>
    public static CloudOptions FromConfiguration(IConfiguration configuration)
    {
        var section = configuration.GetSection("Cloud");
        var source = section.Exists() ? section : configuration;
        var options = new CloudOptions();
        source.Bind(options);
        return options;
    }

    /// <summary>
    /// Settings file (optional JSON), then environment variables prefixed "STRIKEPOINT_" (e.g. STRIKEPOINT_Cloud__Port),
    /// then the command line (e.g. --Cloud:Port=5380), later sources winning.
    /// </summary>
    public static CloudOptions FromSources(string[] args, string? settingsFile = null)
    {
        var builder = new ConfigurationBuilder();
        if (settingsFile is not null) builder.AddJsonFile(Path.GetFullPath(settingsFile), optional: true);
        builder.AddEnvironmentVariables("STRIKEPOINT_").AddCommandLine(args);
        return FromConfiguration(builder.Build());
    }
}
