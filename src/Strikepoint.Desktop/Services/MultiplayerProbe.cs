using System.Diagnostics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Desktop.Services;

/// <summary>Asks whatever holds a UDP port whether it is a Strikepoint multiplayer service.</summary>
internal static class MultiplayerProbe
{
    /// <summary>On loopback our service answers in milliseconds; anything else gets this long.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(2);

    /// <summary>True when the service at <paramref name="host"/>:<paramref name="port"/> accepts us or refuses us with a reason.</summary>
    public static bool Answers(string host, int port, string appId, string gameVersion, TimeSpan wait)
    {
        using var client = new MultiplayerClient(new ClientSettings
        {
            AppId = appId,
            GameVersion = gameVersion,
            Regions = RegionDirectory.SingleServer($"{host}:{port}"),
        }, new StopwatchTimeSource(), new LiteNetConnector());
        var answered = false;
        var over = false;
        client.Connected += () => answered = over = true;
        client.Disconnected += info =>
        {
            answered |= info.Cause == DisconnectCause.ServerClosed;
            over = true;
        };
        if (!client.ConnectUsingSettings()) return false;
        var waited = Stopwatch.StartNew();
        while (!over && waited.Elapsed < wait)
        {
            client.Service();
            Thread.Sleep(5);
        }
        if (client.IsConnected) client.Disconnect();
        return answered;
    }
}
