using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Tree;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Hosting;
using Strikepoint.Testing;

namespace Strikepoint.Game.Tests.Services.Cloud;

/// <summary>
/// A real cloud host on loopback and a headless world whose database client talks to it on the
/// world's clock (<see cref="SteppedCloudDelivery"/>); the test's own reads and writes go straight to the host.
/// </summary>
public sealed class CloudFixture : IAsyncDisposable
{
    private readonly string _directory;

    private CloudFixture(CloudHost host, string directory)
    {
        Host = host;
        _directory = directory;
        Client = new CloudClient(host.BaseAddress, delivery: Delivery);
        _direct = new CloudClient(host.BaseAddress);
        Frames = new HeadlessHost();
        Frames.OnBeforeStep(_ => Delivery.AnswerWaiting());
        World = Frames.AddWorld();
        World.SetService(Client.Database);
    }

    private readonly CloudClient _direct;

    /// <summary>The multiplayer service's key on this host: the test's match recorder writes with it.</summary>
    public const string ServiceKey = "test-service-key";

    public CloudHost Host { get; }

    /// <summary>The game's client: its answers arrive when a frame starts (<see cref="Frames"/>, or a simulation that <see cref="AnswersOn"/>).</summary>
    public CloudClient Client { get; }
    public SteppedCloudDelivery Delivery { get; } = new();
    public HeadlessHost Frames { get; }
    public World World { get; }

    public static async Task<CloudFixture> StartAsync()
    {
        var directory = Directory.CreateTempSubdirectory("strikepoint-game-cloud-").FullName;
        var host = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = directory, RequestsPerSecond = 0, ProfileClaimsPerHour = 0, ServiceKey = ServiceKey });
        return new CloudFixture(host, directory);
    }

    /// <summary>The game's answers arrive at the start of <paramref name="sim"/>'s frames as well.</summary>
    public void AnswersOn(PeerSimulation sim) => sim.OnBeforeStep(Delivery.AnswerWaiting);

    /// <summary>Steps the world until <paramref name="done"/> holds, at most 2000 frames.</summary>
    public Task StepUntilAsync(Func<bool> done, string what) => StepUntilAsync(() => Task.FromResult(done()), what);

    public async Task StepUntilAsync(Func<Task<bool>> done, string what)
    {
        for (var i = 0; i < 2000; i++)
        {
            if (await done()) return;
            Frames.Step();
        }
        Assert.Fail(what);
    }

    /// <summary>Puts a node into the store as the operator or the multiplayer service would (no profile keys, no service key).</summary>
    public async Task SeedAsync(string path, string json)
    {
        var limits = new TreeLimits();
        var at = TreePath.Parse(path, limits);
        await Host.Store.ReplaceAsync(at, JsonTreeBody.Parse(System.Text.Encoding.UTF8.GetBytes(json), at, limits), null);
    }

    public async Task<string> ReadAsync(string path) => (await _direct.Database.Child(path).GetValueAsync()).GetRawJsonValue();

    /// <summary>Writes through the host as another game would (a first profile write claims it).</summary>
    public Task<WriteResult> WriteAsync(string path, string json) => _direct.Database.Child(path).SetRawJsonValueAsync(json);

    public async ValueTask DisposeAsync()
    {
        Frames.Dispose();
        Client.Dispose();
        _direct.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(_directory, recursive: true); }
        catch (IOException) { }
    }
}
