/*
 * Starts a real server process with tight limits and drives real clients against it over loopback.
 * The test connects clients through Connect, then polls them through Service until an expected
 * state or event appears. Nothing services the clients in the background, so each wait must be
 * given the clients whose progress it depends on.
 */
using System.Diagnostics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Server.Tests;

/// <summary>The connection and room limits are the operator's to set, and the server holds to what he set.</summary>
public sealed class ServerLimitsTests
{
    [Fact]
    public async Task A_server_set_to_two_connections_and_one_room_per_region_refuses_the_second_room_and_the_third_player()
    {
        // The server picks its own free port (the game port option is 0), so the port has to be
        // read from its host.listening log line before any client can connect.
        using var server = ServerProcess.Start("--cloud", "off", "--max-connections", "2", "--max-rooms-per-region", "1");
        var port = (int)(await server.WaitForAsync("host.listening"))["gamePort"]!;
        using var first = Connect(port, "first");
        using var second = Connect(port, "second");
        Service(() => first.State == ClientState.Connected && second.State == ClientState.Connected, "two players connected", first, second);

        // The first room must exist before the second is asked for: it uses up the limit of 1, so
        // the refusal falls on the second client.
        Assert.True(first.CreateRoom("only-room"));
        Service(() => first.InRoom, "the first room made", first, second);
        Refusal? refused = null;
        second.CreateRoomFailed += r => refused = r;
        Assert.True(second.CreateRoom("second-room"));
        Service(() => refused is not null, "the second room refused", first, second);
        Assert.Equal(ErrorCode.RoomLimitReached, refused!.Value.Code);

        // With first and second still connected, this is connection 3 against a limit of 2.
        using var third = Connect(port, "third");
        DisconnectInfo? gone = null;
        third.Disconnected += info => gone = info;
        Service(() => gone is not null, "the third player turned away", first, second, third);
        Assert.Equal(ErrorCode.ServerFull, gone!.Code);
        Assert.Equal(ClientState.Connected, second.State);
        Assert.Equal(0, await server.StopAsync());
    }

    private static MultiplayerClient Connect(int port, string name)
    {
        var client = new MultiplayerClient(new ClientSettings
        {
            AppId = "strikepoint",
            GameVersion = "test",
            Regions = RegionDirectory.SingleServer($"127.0.0.1:{port}"),
        }, new StopwatchTimeSource(), new LiteNetConnector()) { NickName = name };
        // True here is not yet a connection; callers wait for the state to change through Service.
        Assert.True(client.ConnectUsingSettings());
        return client;
    }

    /// <summary>
    /// Checks the condition before servicing, so one that already holds returns at once; after 10
    /// real seconds the assertion fails with the given text.
    /// </summary>
    private static void Service(Func<bool> done, string what, params MultiplayerClient[] clients)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), what);
            foreach (var client in clients) client.Service();
            Thread.Sleep(5);
        }
    }
}
