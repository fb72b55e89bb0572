using System.Text;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Tree;
using Strikepoint.Game.Tests.Services.Cloud;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>
/// The menu's players against a real cloud host on loopback (SQLite in a temporary folder), its answers
/// arriving at the start of the simulation's frames; the test's own reads go straight to the host.
/// </summary>
internal sealed class CloudMenu : IAsyncDisposable
{
    private readonly string _directory;

    private CloudMenu(CloudHost host, string directory)
    {
        Host = host;
        _directory = directory;
        Client = new CloudClient(host.BaseAddress, delivery: Delivery);
        _direct = new CloudClient(host.BaseAddress);
        Peers = new MenuPeers(Client.Database);
        Peers.Sim.OnBeforeStep(Delivery.AnswerWaiting);
    }

    private readonly CloudClient _direct;

    public CloudHost Host { get; }
    public CloudClient Client { get; }
    public SteppedCloudDelivery Delivery { get; } = new();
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
        (await (path.Length == 0 ? _direct.Database.RootReference : _direct.Database.Child(path)).GetValueAsync()).GetRawJsonValue();

    public Task StepUntilAsync(Func<bool> done, string what) => StepUntilAsync(() => Task.FromResult(done()), what);

    public async Task StepUntilAsync(Func<Task<bool>> done, string what)
    {
        for (var i = 0; i < 4000; i++)
        {
            if (await done()) return;
            Peers.Sim.Step();
        }
        Assert.Fail(what);
    }

    public async ValueTask DisposeAsync()
    {
        Peers.Dispose();
        Client.Dispose();
        _direct.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
