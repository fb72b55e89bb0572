/*
 * Runs a multiplayer server on a background thread, so that tests can reach it over real UDP
 * sockets. The constructor starts the server, reads its port and only then starts the loop, which
 * ticks about once a millisecond. Clients stay on the test's thread and are serviced by Until. An
 * exception in the loop is kept, turns IsRunning false and surfaces from Dispose.
 */
using System.Net;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>A server core on a loopback UDP port, ticked by its own thread until disposed.</summary>
internal sealed class UdpServerRunner : IDisposable
{
    private readonly Thread _thread;
    private volatile bool _stop;
    private Exception? _failure;

    public UdpServerRunner(ServerOptions? options = null, IServiceLog? log = null, LiteNetServerTransport? transport = null)
    {
        transport ??= new LiteNetServerTransport(IPAddress.Loopback, 0, log: log);
        Transport = transport;
        Server = new MultiplayerServer(transport, options ?? new ServerOptions { AppId = "udp-app", GameVersion = "1" }, Clock, log);
        Server.Start();
        // Port 0 lets the system pick a free port, so the number is read only after Start.
        Endpoint = $"127.0.0.1:{transport.Port}";
        _thread = new Thread(Loop) { IsBackground = true, Name = "udp-server" };
        _thread.Start();
    }

    public StopwatchTimeSource Clock { get; } = new();

    public MultiplayerServer Server { get; }

    public LiteNetServerTransport Transport { get; }

    public string Endpoint { get; }

    public bool IsRunning => _thread.IsAlive && _failure is null;

    /// <summary>
    /// The id and version match the default server options; a test that passes other options needs
    /// matching client settings.
    /// </summary>
    public ClientSettings Settings => new() { AppId = "udp-app", GameVersion = "1", Regions = RegionDirectory.SingleServer(Endpoint) };

    public MultiplayerClient NewClient(string nickName) => new(Settings, Clock, new LiteNetConnector()) { NickName = nickName };

    /// <summary>Services the clients on this thread until the condition holds or the real-time limit passes.</summary>
    public static bool Until(Func<bool> condition, double seconds, params MultiplayerClient[] clients)
    {
        var clock = new StopwatchTimeSource();
        while (clock.Now < seconds)
        {
            // Servicing comes before the check, so the condition sees what this pass delivered.
            // Without clients the method just polls the condition.
            foreach (var client in clients) client.Service();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void Dispose()
    {
        // The loop is stopped and joined, for up to five seconds, before the server it ticks is
        // disposed.
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(5));
        Server.Dispose();
        // Makes a test fail on a broken server loop even when its own assertions passed.
        if (_failure is not null) throw new InvalidOperationException("the server loop failed", _failure);
    }

    private void Loop()
    {
        try
        {
            while (!_stop)
            {
                Server.Tick();
                Thread.Sleep(1);
            }
        }
#pragma warning disable CA1031 // reported to the test on dispose
        catch (Exception e)
#pragma warning restore CA1031
        {
            _failure = e;
        }
    }
}
