/*
 * Starts a real UDP server with three sockets on one loopback port, brings six clients into one
 * room and has one of them call all. The connection counts per socket then show that the players
 * really were spread, without which the room and the call would prove nothing about crossing
 * sockets.
 */
using System.Net;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>Several sockets share the game port: players land on different ones and still meet in one room.</summary>
public sealed class UdpSocketsTests
{
    [Fact]
    public void Six_players_spread_over_three_sockets_of_one_port_share_a_room_and_its_calls()
    {
        var transport = new LiteNetServerTransport(IPAddress.Loopback, 0, sockets: 3);
        using var runner = new UdpServerRunner(transport: transport);
        var players = Enumerable.Range(0, 6).Select(i => runner.NewClient("p" + i)).ToArray();
        try
        {
            foreach (var p in players) p.ConnectToRegion("eu");
            Assert.True(UdpServerRunner.Until(() => players.All(p => p.IsConnected), 30, players), "connect");
            players[0].CreateRoom("SOCKETS", new RoomOptions { MaxPlayers = 6 });
            Assert.True(UdpServerRunner.Until(() => players[0].InRoom, 30, players), "create");
            foreach (var p in players.Skip(1)) p.JoinRoom("SOCKETS");
            Assert.True(UdpServerRunner.Until(() => players.All(p => p.InRoom && p.CurrentRoom!.PlayerCount == 6), 30, players), "join");

            var heard = new int[6];
            for (var i = 0; i < 6; i++)
            {
                // The loop variable is shared by the handlers and would be 6 when a call arrives,
                // past the end of the array; the copy keeps each index.
                var listener = i;
                players[i].RegisterSceneObject(3).Rpcs.On<int>("Hello", _ => heard[listener]++);
            }
            // RpcTarget.All includes the sender, so heard[5] has to reach 1 as well.
            players[5].RegisterSceneObject(3).Rpc("Hello", RpcTarget.All, 1);
            Assert.True(UdpServerRunner.Until(() => heard.All(h => h == 1), 30, players), "calls");

            var sockets = transport.ConnectionsPerSocket();
            Assert.Equal(6, sockets.Sum());
            // The exact spread is left open: 4, 2, 0 passes, 6, 0, 0 fails.
            Assert.True(sockets.Count(c => c > 0) > 1, $"every player on one socket: {string.Join(",", sockets)}");
        }
        finally
        {
            foreach (var p in players) p.Dispose();
        }
    }
}
