using System.Net;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// A test that plays game processes against the multiplayer server and the cloud host running in
/// the test itself, on free loopback ports: both start before the test and stop after it, and the
/// test has a folder of its own.
/// </summary>
public abstract class ServicesInTheTest(string folderPrefix) : IAsyncLifetime
{
    private MultiplayerServerHost? _multiplayer;
    private CloudHost? _cloud;

    protected CloudHost Cloud => _cloud ?? throw new InvalidOperationException("the services have not started");

    /// <summary>The test's folder; the cloud keeps its data under cloud/.</summary>
    protected string Folder { get; } = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    /// <summary>What a game started with <c>--server 127.0.0.1</c> needs to find the services.</summary>
    protected IReadOnlyDictionary<string, string> GameEnvironment { get; private set; } = new Dictionary<string, string>();

    /// <summary>The multiplayer server goes away (the cloud stays), as a server that stops mid-match.</summary>
    protected void StopMultiplayer() => _multiplayer?.Dispose();

    /// <summary>The log file of a game run with <paramref name="profile"/> from <see cref="Folder"/> as its data folder ("host").</summary>
    protected string GameLog(string profile) => Path.Combine(Folder, "host", "Strikepoint", "logs", $"{profile}.log");

    /// <summary>Writes an input script into <see cref="Folder"/> and gives its path.</summary>
    protected string Script(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>After the services have stopped: keeps what is to be kept of <see cref="Folder"/> and removes it.</summary>
    protected abstract void CleanUp();

    public async Task InitializeAsync()
    {
        _multiplayer = new MultiplayerServerHost(new MultiplayerSettings
        {
            Address = IPAddress.Loopback, GamePort = 0, ChatPort = 0, AppId = "strikepoint-desktop", ChatAppId = "strikepoint-chat",
        }, NullServiceLog.Instance);
        _multiplayer.Start();
        _cloud = await CloudHost.StartAsync(new CloudOptions { Port = 0, DataDirectory = Path.Combine(Folder, "cloud") });
        GameEnvironment = new Dictionary<string, string>
        {
            ["STRIKEPOINT_GAME_PORT"] = $"{_multiplayer.GamePort}",
            ["STRIKEPOINT_CHAT_PORT"] = $"{_multiplayer.ChatPort}",
            ["STRIKEPOINT_CLOUD_PORT"] = $"{_cloud.BaseAddress.Port}",
        };
    }

    public async Task DisposeAsync()
    {
        _multiplayer?.Dispose();
        if (_cloud is not null) await _cloud.DisposeAsync();
        CleanUp();
    }
}
