using System.Text;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>The menu's players against a real cloud host on loopback (SQLite in a temporary folder).</summary>
internal sealed class CloudMenu : IAsyncDisposable
{
    private readonly string _directory;

    private CloudMenu(CloudHost host, string directory)
    {
        Host = host;
        _directory = directory;
        Client = new CloudClient(host.BaseAddress);
        Peers = new MenuPeers(Client.Database);
    }

    public CloudHost Host { get; }
    public CloudClient Client { get; }
    public MenuPeers Peers { get; }

    public static async Task<CloudMenu> StartAsync()
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-menu-cloud-").FullName;
        var host = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = directory, RequestsPerSecond = 0, ProfileClaimsPerHour = 0 });
        return new CloudMenu(host, directory);
    }

    /// <summary>Puts a whole node into the store as the operator would (no per-profile keys).</summary>
    public async Task SeedAsync(string path, string json)
    {
        var limits = new TreeLimits();
        var at = TreePath.Parse(path, limits);
        await Host.Store.ReplaceAsync(at, JsonTreeBody.Parse(Encoding.UTF8.GetBytes(json), at, limits), null);
    }

    public async Task<string> ReadAsync(string path) =>
        (await (path.Length == 0 ? Client.Database.RootReference : Client.Database.Child(path)).GetValueAsync()).GetRawJsonValue();

    public Task StepUntilAsync(Func<bool> done, string what) => StepUntilAsync(() => Task.FromResult(done()), what);

    // The cloud answers on real threads while the game waits fixed virtual times for it: each
    // frame yields enough real time (half a virtual second is a third of a real one) that a busy
    // machine still answers within the game's waits.
    public async Task StepUntilAsync(Func<Task<bool>> done, string what)
    {
        for (var i = 0; i < 4000; i++)
        {
            if (await done()) return;
            Peers.Sim.Step();
            await Task.Delay(10);
        }
        Assert.Fail(what);
    }

    public async ValueTask DisposeAsync()
    {
        Peers.Dispose();
        Client.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
