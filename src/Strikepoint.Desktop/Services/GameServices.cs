using Microsoft.Extensions.Logging;
using System.Net;
using System.Net.Sockets;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Ads;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Game.Services.Chat;
using Strikepoint.Multiplayer.Chat;
using Strikepoint.Game.Services.Content;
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
    private CloudMatchRecordSink? _records;

    private static readonly ConsoleServiceLog ServiceLog = new();

    public string Host { get; private set; } = "127.0.0.1";
    public bool Embedded => _multiplayer is not null || _cloud is not null;

    /// <summary>True when this game runs the multiplayer service itself: its rooms live and die with it.</summary>
    public bool HostsMultiplayer => _multiplayer is not null;
    public CloudClient? Cloud { get; private set; }

    /// <summary>Folder beside the game that holds the bundles it ships with.</summary>
    public const string ShippedBundlesFolder = "Bundles";

    public static async Task<GameServices> StartAsync(World world, ServiceSettings settings, string? server, string gameVersion, string dataFolder)
    {
        // The transport's own diagnostics go into the service log whether or not this game hosts the services.
        TransportLog.RouteTo(ServiceLog);
        var services = new GameServices();
        if (server is null) await services.HostLocallyAsync(world, settings, gameVersion, dataFolder);
        else services.Host = server;

        // Ports of 0 were picked by our own hosts; ask them which.
        var gamePort = services._multiplayer?.GamePort ?? settings.GamePort;
        var client = new MultiplayerClient(new ClientSettings
        {
            AppId = settings.AppId,
            GameVersion = gameVersion,
            Regions = settings.Regions is { } map ? RegionDirectory.Parse(map) : RegionDirectory.SingleServer($"{services.Host}:{gamePort}"),
        }, new StopwatchTimeSource(), new LiteNetConnector(), ServiceLog);
        NetworkService.Install(world, client);

        var chatEndpoint = $"{services.Host}:{services._multiplayer?.ChatPort ?? settings.ChatPort}";
        // A fleet's process names the chat service beside it, where its rooms chat.
        string ChatEndpoint() => client.ChatEndpoint ?? chatEndpoint;
        world.SetService(new ChatSettings(settings.ChatAppId, gameVersion, () => new ChatClient(new LiteNetConnector(), ChatEndpoint()), ChatEndpoint));

        services.Cloud = new CloudClient(services._cloud?.BaseAddress ?? new Uri($"http://{services.Host}:{settings.CloudPort}/"));
        world.SetService(services.Cloud.Database);
        world.SetService<IBundleSource>(new CloudBundleSource(services.Cloud));
        world.SetService(CloudAdNetworks.Main(services.Cloud.MainAds, world));
        world.SetService(CloudAdNetworks.Alt(services.Cloud.AltAds, world));
        return services;
    }

    private async Task HostLocallyAsync(World world, ServiceSettings settings, string gameVersion, string dataFolder)
    {
        // The multiplayer service's own key for this run: it alone writes the match results into the cloud it hosts beside.
        var serviceKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
        var recorder = new MatchRecorder(new ProfileTickets(serviceKey), ServiceLog);
        // With a region map the players go to the servers it names: a game server here would serve nobody.
        if (settings.Regions is null) HostMultiplayer(world, settings, gameVersion, recorder);
        else world.Log.Info("The region map in the settings names the game servers: this game hosts none.");
        try
        {
            // A key made for this run only: the game publishes the bundles it ships with, nobody else can.
            var publishKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
            _cloud = await CloudHost.StartAsync(new CloudOptions
            {
                Port = settings.CloudPort,
                DataDirectory = Path.Combine(dataFolder, "cloud"),
                AdminKey = publishKey,
                ServiceKey = serviceKey,
                Ads = GameHouseAds.For(settings.Ads),
            }, b => b.AddProvider(new ServiceLogLoggerProvider(ServiceLog))
                // A port held by another game's host is expected (that game is joined below); any other fault
                // ends the start with its exception, which the game reports itself.
                .AddFilter("Microsoft.Extensions.Hosting", LogLevel.None));
            _records = new CloudMatchRecordSink(_cloud.BaseAddress, serviceKey);
            recorder.WriteTo(_records);
            await PublishShippedBundlesAsync(world, _cloud.BaseAddress, publishKey);
        }
        catch (IOException ex) when (settings.CloudPort != 0)
        {
            if (await CloudProbe.AnswersAsync(new Uri($"http://{Host}:{settings.CloudPort}/"), CloudProbe.Wait))
            {
                world.Log.Info($"Another game on this machine hosts the cloud service ({ex.Message}); using it.");
            }
            else
            {
                var text = $"TCP port {settings.CloudPort} is held by a program that is not a Strikepoint service: no profile, records or content. "
                    + $"Close that program or give the game another port ({ServiceSettings.CloudPortVariable}).";
                world.Log.Error($"{text} ({ex.Message})");
                PlayerNotice.Post(world, text);
            }
        }
    }

    private void HostMultiplayer(World world, ServiceSettings settings, string gameVersion, MatchRecorder recorder)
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
                RoomObserver = recorder,
            }, ServiceLog);
            _multiplayer.Start();
        }
        catch (Exception ex) when (ex is SocketException or InvalidOperationException)
        {
            _multiplayer?.Dispose();
            _multiplayer = null;
            if (settings.GamePort != 0 && MultiplayerProbe.Answers(Host, settings.GamePort, settings.AppId, gameVersion, MultiplayerProbe.Wait))
            {
                world.Log.Info($"Another game on this machine hosts the multiplayer service ({ex.Message}); joining it.");
            }
            else
            {
                var held = settings.GamePort != 0
                    ? $"UDP port {settings.GamePort} is held by a program that is not a Strikepoint service"
                    : $"The multiplayer service could not start ({ex.Message})";
                var text = $"{held}: there is no multiplayer. Close that program or give the game another port ({ServiceSettings.GamePortVariable}).";
                world.Log.Error($"{text} ({ex.Message})");
                PlayerNotice.Post(world, text);
            }
        }
    }

    /// <summary>The game's own bundles go into the storage it hosts, so a fresh start downloads them like any other content.</summary>
    private static async Task PublishShippedBundlesAsync(World world, Uri cloud, string key)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, ShippedBundlesFolder);
        if (!Directory.Exists(folder)) return;
        using var client = new CloudClient(cloud);
        foreach (var file in Directory.GetFiles(folder, "*" + ContentBundle.Extension).Order(StringComparer.Ordinal))
        {
            try
            {
                await client.Storage.UploadAsync(CloudDefaults.BundlesFolder, Path.GetFileName(file), await File.ReadAllBytesAsync(file), key);
            }
            catch (Exception ex) when (ex is IOException or HttpRequestException or CloudRequestException)
            {
                world.Log.Warning($"content: the shipped bundle {Path.GetFileName(file)} could not be published: {ex.Message}");
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _multiplayer?.Dispose();
        _records?.Dispose();
        if (_cloud is not null) await _cloud.DisposeAsync();
    }
}
