using Strikepoint.Cloud.Hosting;

// A cloud host on a given SQLite file for the crash test: prints its address, runs until stdin closes or it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Strikepoint.Cloud.CrashHost <sqlite file>");
    return 2;
}
var file = Path.GetFullPath(args[0]);
var options = new CloudOptions
{
    Port = 0,
    SqliteFile = file,
    DataDirectory = Path.GetDirectoryName(file)!,
    RequestsPerSecond = 0,
};
await using var host = await CloudHost.StartAsync(options);
Console.WriteLine(host.BaseAddress);
await Console.In.ReadToEndAsync();
return 0;
