/*
 * Runs the dedicated server process from its arguments to its exit code. A content command is
 * carried out and ends the process; otherwise settings are read, the multiplayer host is started,
 * and then either the cloud host or a separate metrics listener is started beside it. The main
 * flow then blocks on one event, which Ctrl+C and SIGTERM both set, and shuts the services down
 * once it wakes. The exit code is 0 after help or a normal stop, 1 when a service fails to start
 * and 2 for a settings error; a content command supplies its own.
 */
using Microsoft.Extensions.Logging;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Hosting;
using Strikepoint.Hosting.Metrics;
using Strikepoint.Server.Logging;
using Strikepoint.Server.Settings;
using Strikepoint.Server.Tools;

if (BundleCommands.Handles(args))
{
    var variables = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
        .ToDictionary(e => (string)e.Key, e => (string?)e.Value, StringComparer.Ordinal);
    return await BundleCommands.RunAsync(args, variables, Console.Out, Console.Error);
}

// Both readers' options are known to the loader even when the cloud host is off, and the help text
// walks the same two lists, so an option added to either reader shows up in both places.
var optionNames = MultiplayerSettingsReader.Options.Concat(CloudSettingsReader.Options).Select(o => o.Name).ToArray();
SettingSources sources;
MultiplayerSettings settings;
CloudOptions? cloudOptions;
ServiceLogLevel logLevel;
string serviceKey;
Uri? recordsCloud;
try
{
    var environment = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
        .ToDictionary(e => (string)e.Key, e => (string?)e.Value, StringComparer.Ordinal);
    sources = SettingSources.Load(args, environment, optionNames);
    if (sources.HelpRequested)
    {
        PrintHelp();
        return 0;
    }
    settings = MultiplayerSettingsReader.Read(sources);
    // Null means no cloud host in this process; the startup branch below turns on it.
    cloudOptions = CloudSettingsReader.Enabled(sources) ? CloudSettingsReader.Read(sources) : null;
    serviceKey = CloudSettingsReader.ServiceKey(sources);
    recordsCloud = CloudSettingsReader.RecordsCloud(sources);
    if (cloudOptions is not null) cloudOptions.ServiceKey = serviceKey;
    // A missing option gives Info and case is ignored, so "WARNING" gives Warning; a word such as
    // "loud" throws and ends in exit code 2.
    logLevel = sources.Get("log-level") is { } level
        ? Enum.TryParse<ServiceLogLevel>(level, ignoreCase: true, out var parsed) ? parsed : throw new SettingsError($"log-level \"{level}\" is not debug, info, warning or error")
        : ServiceLogLevel.Info;
}
catch (SettingsError e)
{
    // The log needs the level being read here, so a settings error goes to standard error as plain
    // text.
    Console.Error.WriteLine($"strikepoint-server: {e.Message}");
    return 2;
}

var log = new JsonLineLog(Console.Out, logLevel);
var recorder = new MatchRecorder(new ProfileTickets(serviceKey), log);
// The host is built from this copy of the settings, so the recorder must be in it before the
// constructor runs.
settings = settings with { RoomObserver = recorder };
using var stopped = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the process alive, so the wait below can return and the
    // shutdown can run.
    e.Cancel = true;
    stopped.Set();
};
// Disposing the registration removes the handler, so it is held until the program ends.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stopped.Set();
});

var metrics = new ServiceMetrics();
MultiplayerServerHost host;
try
{
    host = new MultiplayerServerHost(settings, log, metrics);
    host.Start();
}
catch (Exception e) when (e is InvalidOperationException or System.Net.Sockets.SocketException)
{
    log.Write(ServiceLogLevel.Error, "host.start_failed", ("error", e.Message));
    return 1;
}

// The host fills the same metrics object that these endpoints get, and readiness is a delegate, so
// it is asked anew on each call.
var operatorEndpoints = new OperatorEndpoints(metrics, () => host.Ready);
CloudHost? cloud = null;
OperatorServer? operatorServer = null;
if (cloudOptions is not null)
{
    // With a cloud host the endpoints are attached to it, and the metrics port setting is not
    // consulted.
    cloudOptions.Observer = operatorEndpoints;
    try
    {
        cloud = await CloudHost.StartAsync(cloudOptions, b => b.AddProvider(new ServiceLogLoggerProvider(log)));
        log.Write(ServiceLogLevel.Info, "cloud.started", ("address", cloud.BaseAddress.ToString()),
            ("store", cloudOptions.PostgresConnectionString is null ? cloudOptions.ResolvedSqliteFile : "postgres"));
        // A configured records address wins; only without one do match results go to the cloud
        // host just started.
        recordsCloud ??= cloud.BaseAddress;
    }
    catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException)
    {
        log.Write(ServiceLogLevel.Error, "cloud.start_failed", ("error", e.Message));
        // The host is already running and the using block that would dispose it is not reached on
        // this path.
        host.Dispose();
        return 1;
    }
}
else if (settings.MetricsPort is { } metricsPort)
{
    try
    {
        operatorServer = await OperatorServer.StartAsync(settings.MetricsAddress, metricsPort, operatorEndpoints);
        log.Write(ServiceLogLevel.Info, "metrics.listening", ("address", operatorServer.BaseAddress.ToString()));
    }
    catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
    {
        log.Write(ServiceLogLevel.Error, "metrics.start_failed", ("error", e.Message));
        host.Dispose();
        return 1;
    }
}

using var records = recordsCloud is null ? null : new CloudMatchRecordSink(recordsCloud, serviceKey);
// The recorder had to exist before the host, but the records address may be known only after the
// cloud host starts, so the sink is attached here.
if (records is not null) recorder.WriteTo(records);
else log.Write(ServiceLogLevel.Warning, "match.records_off", ("reason", "no cloud host here and no records-cloud-url: match results are not written"));

using (host)
{
    // After the signal the cloud host or metrics listener stops first, the multiplayer host at the
    // end of this block, and the record sink last, as the program returns.
    stopped.Wait();
    log.Write(ServiceLogLevel.Info, "host.stopping");
    if (cloud is not null) await cloud.DisposeAsync();
    if (operatorServer is not null) await operatorServer.DisposeAsync();
}
return 0;

static void PrintHelp()
{
    Console.WriteLine("Strikepoint dedicated server: the multiplayer service (regions, lobby, rooms, voice relay), the chat service");
    Console.WriteLine("and the cloud host (JSON tree database on SQLite or PostgreSQL, content storage, ads).");
    Console.WriteLine();
    Console.WriteLine("usage: Strikepoint.Server [--option value | --option=value]...");
    Console.WriteLine();
    Console.WriteLine("Each option can also come from the environment (STRIKEPOINT_<OPTION>, dashes as underscores)");
    Console.WriteLine("or from a JSON settings file given by --settings FILE or STRIKEPOINT_SETTINGS (keys in camelCase).");
    Console.WriteLine("The command line wins over the environment, which wins over the file.");
    Console.WriteLine();
    Console.WriteLine($"  {"--settings FILE",-28} JSON settings file");
    foreach (var (name, help) in MultiplayerSettingsReader.Options.Concat(CloudSettingsReader.Options)) Console.WriteLine($"  {"--" + name,-28} {help}");
    Console.WriteLine($"  {"--help",-28} this text");
    Console.WriteLine();
    Console.WriteLine("Content commands (they do not start the server):");
    Console.WriteLine($"  {"pack-bundle DIR --map MAP [--version N] [--out FILE]",-28} pack a folder of content data into a bundle with its manifest");
    Console.WriteLine($"  {"publish-bundle FILE --admin-key KEY [--cloud-url URL]",-28} check a bundle and upload it to a running cloud host (key also from STRIKEPOINT_ADMIN_KEY)");
    Console.WriteLine();
    Console.WriteLine("Logs go to standard output as one JSON object per line. Ctrl+C or SIGTERM stops the server cleanly.");
}
