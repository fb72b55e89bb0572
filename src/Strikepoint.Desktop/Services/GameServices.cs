using Microsoft.Extensions.Logging;
using System.Net;
using System.Net.Sockets;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Platform.Networking;
using Strikepoint.Game.Services.Chat;
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;
using Strikepoint.Hosting;

namespace Strikepoint.Desktop.Services;

/// <summary>
/// The services one game window talks to. Without --server the game hosts the multiplayer,
/// chat and cloud services itself on loopback; when another window on this machine already
/// hosts them (the ports are taken), it joins that one. With --server HOST it uses a dedicated server.
/// </summary>
public sealed class GameServices : IAsyncDisposable
{
    private MultiplayerServerHost? _multiplayer;
    private CloudHost? _cloud;

    private static readonly ConsoleServiceLog ServiceLog = new();

    public string Host { get; private set; } = "127.0.0.1";
    public bool Embedded => _multiplayer is not null || _cloud is not null;
    public CloudClient? Cloud { get; private set; }

    public static async Task<GameServices> StartAsync(World world, ServiceSettings settings, string? server, string gameVersion, string dataFolder)
    {
        // The transport's own diagnostics go into the service log whether or not this game hosts the services.
        TransportLog.RouteTo(ServiceLog);
        var services = new GameServices();
        if (server is null) await services.HostLocallyAsync(world, settings, dataFolder);
        else services.Host = server;

        // Ports of 0 were picked by our own hosts; ask them which.
        var gamePort = services._multiplayer?.GamePort ?? settings.GamePort;
        var client = new MultiplayerClient(new ClientSettings
        {
            AppId = settings.AppId,
            GameVersion = gameVersion,
            Regions = RegionDirectory.SingleServer($"{services.Host}:{gamePort}"),
        }, new StopwatchTimeSource(), new LiteNetConnector(), ServiceLog);
        NetworkService.Install(world, client);

        var chatEndpoint = $"{services.Host}:{services._multiplayer?.ChatPort ?? settings.ChatPort}";
        world.SetService(new ChatSettings(settings.ChatAppId, gameVersion, () => new ChatClient(new LiteNetConnector(), chatEndpoint)));

        services.Cloud = new CloudClient(services._cloud?.BaseAddress ?? new Uri($"http://{services.Host}:{settings.CloudPort}/"));
        world.SetService(services.Cloud.Database);
        return services;
    }

    private async Task HostLocallyAsync(World world, ServiceSettings settings, string dataFolder)
    {
        try
        {
            _multiplayer = new MultiplayerServerHost(new MultiplayerSettings
            {
                Address = IPAddress.Loopback,
                GamePort = settings.GamePort,
                ChatPort = settings.ChatPort,
                AppId = settings.AppId,
                ChatAppId = settings.ChatAppId,
            }, ServiceLog);
            _multiplayer.Start();
        }
        catch (Exception ex) when ((ex is SocketException or InvalidOperationException) && !settings.PicksFreePorts)
        {
            _multiplayer?.Dispose();
            _multiplayer = null;
            world.Log.Info($"Another game on this machine hosts the multiplayer service ({ex.Message}); joining it.");
        }
        try
        {
            _cloud = await CloudHost.StartAsync(new CloudOptions { Port = settings.CloudPort, DataDirectory = Path.Combine(dataFolder, "cloud") },
                b => b.AddProvider(new ServiceLogLoggerProvider(ServiceLog)));
        }
        catch (IOException ex) when (!settings.PicksFreePorts)
        {
            world.Log.Info($"Another game on this machine hosts the cloud service ({ex.Message}); using it.");
        }
    }

    public async ValueTask DisposeAsync()
    {
        _multiplayer?.Dispose();
        if (_cloud is not null) await _cloud.DisposeAsync();
    }
}
