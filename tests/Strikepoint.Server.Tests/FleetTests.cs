using System.Diagnostics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Server.Tests;

/// <summary>
/// Three server processes of one region on one Redis (the test command starts one and names it in
/// STRIKEPOINT_TEST_REDIS), played by real clients over UDP: one lobby for the region, rooms placed and joined across
/// processes with hand-over tokens, and a process that dies leaving every list.
/// </summary>
public sealed class FleetTests
{
    private const double TtlSeconds = 2;
    private readonly string _redis = Environment.GetEnvironmentVariable(RedisFactAttribute.Variable) ?? "";

    [RedisFact]
    public async Task Three_processes_share_one_lobby_hand_players_over_and_forget_a_process_that_dies()
    {
        // A fleet of its own: the processes of an earlier run may still be listed for a moment.
        var fleet = "test-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4));
        var secret = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        using var a = StartProcess(fleet, secret);
        using var b = StartProcess(fleet, secret);
        using var c = StartProcess(fleet, secret);
        var listeningA = await a.WaitForAsync("host.listening");
        var (portA, portB, portC) = ((int)listeningA["gamePort"]!, await GamePort(b), await GamePort(c));
        var (atA, atB, atC) = ($"127.0.0.1:{portA}", $"127.0.0.1:{portB}", $"127.0.0.1:{portC}");
        var clients = new List<MultiplayerClient>();
        MultiplayerClient Player(string name, params string[] endpoints)
        {
            var client = NewClient(name, endpoints);
            clients.Add(client);
            return client;
        }
        void Pump(Func<bool> done, string what, double seconds = 10)
        {
            var waited = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(waited.Elapsed.TotalSeconds < seconds, $"{what} (after {seconds} s)");
                foreach (var client in clients.ToList()) client.Service();
                Thread.Sleep(5);
            }
        }

        try
        {
            var host = Player("host", atA);
            var watcherB = Player("watcher-b", atB);
            // The one who loses his process lists its region's others after his own, to come back through them.
            var mover = Player("mover", atB, atA, atC);
            var watcherC = Player("watcher-c", atC);
            foreach (var client in clients) Assert.True(client.ConnectUsingSettings());
            Pump(() => clients.All(p => p.State == ClientState.Connected), "every player connected");
            foreach (var client in clients) Assert.True(client.JoinLobby());
            Pump(() => clients.All(p => p.InLobby), "every player in a lobby");

            // A room made on one process is in the lobbies of the others within a second.
            Assert.True(host.CreateRoom("fleet-room", new RoomOptions { MaxPlayers = 6, LobbyListedKeys = ["mode"], InitialProperties = new PropertyTable { ["mode"] = "ffa" } }));
            Pump(() => host.InRoom, "the room made");
            Assert.Equal(atA, host.Endpoint);
            Pump(() => Listed(watcherB, "fleet-room") && Listed(watcherC, "fleet-room") && Listed(mover, "fleet-room"),
                "the room listed by the other processes' lobbies", seconds: 1);
            Assert.Equal("ffa", watcherC.RoomList.Single(r => r.Name == "fleet-room").Properties["mode"]);

            // Joining it from another process hands the player over, with no word from the game.
            var handOvers = new List<HandOver>();
            mover.HandingOver += handOvers.Add;
            Assert.True(mover.JoinRoom("fleet-room"));
            Pump(() => mover.InRoom, "the player handed over and in the room");
            Assert.Equal(atA, mover.Endpoint);
            Assert.Single(handOvers);
            Pump(() => host.CurrentRoom!.PlayerCount == 2, "the host sees him arrive");

            // The room's chat is the chat service of its process, and the process says where that is.
            Assert.Equal($"127.0.0.1:{(int)listeningA["chatPort"]!}", mover.ChatEndpoint);
            using var chat = new Strikepoint.Multiplayer.Chat.ChatClient(new LiteNetConnector(), mover.ChatEndpoint!);
            var subscribed = new List<bool>();
            chat.Connected += () => chat.SubscribeRoom("fleet-room", mover.CurrentRoom!.ChatPass);
            chat.Subscribed += (_, results) => subscribed.AddRange(results);
            Assert.True(chat.Connect("strikepoint-chat", "test", mover.UserId));
            Pump(() =>
            {
                chat.Service();
                return subscribed.Count == 1;
            }, "the room's chat joined there");
            Assert.True(subscribed[0]);

            // The next room goes to a process with fewer players than the one that hosts two.
            var maker = Player("maker", atA);
            Assert.True(maker.ConnectUsingSettings());
            Pump(() => maker.State == ClientState.Connected, "the maker connected");
            Assert.True(maker.CreateRoom("second-room"));
            Pump(() => maker.InRoom, "the second room made elsewhere");
            Assert.NotEqual(atA, maker.Endpoint);

            // Quick match searches the whole region and takes the fullest room.
            Pump(() => watcherC.RoomList.Any(r => r.Name == "fleet-room" && r.PlayerCount == 2), "the fuller room listed as such");
            var quick = Player("quick", atC);
            Assert.True(quick.ConnectUsingSettings());
            Pump(() => quick.State == ClientState.Connected, "the quick matcher connected");
            Assert.True(quick.JoinRandomRoom());
            Pump(() => quick.InRoom, "quick match found the room on another process");
            Assert.Equal(("fleet-room", atA), (quick.CurrentRoom!.Name, quick.Endpoint));

            // A token is the player's own, and good once.
            var owner = Player("owner", atC);
            HandOver? kept = null;
            owner.HandingOver += h =>
            {
                kept = h;
                owner.Disconnect(); // kept, not followed
            };
            Assert.True(owner.ConnectUsingSettings());
            Pump(() => owner.State == ClientState.Connected, "the token's owner connected");
            Assert.True(owner.JoinRoom("fleet-room"));
            Pump(() => kept is not null && owner.State == ClientState.Disconnected, "the hand-over kept");
            var refusals = new List<Refusal>();
            var stranger = Player("stranger");
            stranger.JoinRoomFailed += refusals.Add;
            Assert.True(stranger.FollowHandOver(kept!));
            Pump(() => refusals.Count == 1, "another player's token refused");
            Assert.Equal(ErrorCode.HandOverRefused, refusals[0].Code);
            Assert.False(stranger.InRoom);

            var rightful = Player("rightful");
            rightful.UserId = owner.UserId;
            Assert.True(rightful.FollowHandOver(kept!));
            Pump(() => rightful.InRoom, "the owner's token taken by the owner");

            var replay = Player("replay");
            replay.UserId = owner.UserId;
            replay.JoinRoomFailed += refusals.Add;
            Assert.True(replay.FollowHandOver(kept!));
            Pump(() => refusals.Count == 2, "the token refused the second time");
            Assert.Equal(ErrorCode.HandOverRefused, refusals[1].Code);

            // A process that dies: its room leaves every list within the time to live, its players lose the connection.
            var lost = new List<DisconnectInfo>();
            mover.Disconnected += lost.Add;
            a.Kill();
            Pump(() => !Listed(watcherB, "fleet-room") && !Listed(watcherC, "fleet-room"), "the dead process's room out of the lists",
                seconds: TtlSeconds + 1);
            Assert.True(Listed(watcherC, "second-room"));
            Pump(() => lost.Count == 1, "its players' connection lost");
            Assert.Equal(DisconnectCause.ConnectionLost, lost[0].Cause);

            // ...and go back to the region's lobby through another process.
            Assert.True(mover.Reconnect());
            Pump(() => mover.State == ClientState.Connected, "the lost player back in the region");
            Assert.NotEqual(atA, mover.Endpoint);
            Assert.True(mover.JoinLobby());
            Pump(() => Listed(mover, "second-room"), "the region's rooms listed again");
            Assert.False(Listed(mover, "fleet-room"));
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    private ServerProcess StartProcess(string fleet, string secret) => ServerProcess.Start("--cloud", "off", "--regions", "eu", "--directory", _redis,
        "--fleet", fleet,
        "--directory-ttl", TtlSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--room-list-interval", "0.2",
        "--fleet-secret", secret);

    private static async Task<int> GamePort(ServerProcess server) => (int)(await server.WaitForAsync("host.listening"))["gamePort"]!;

    private static bool Listed(MultiplayerClient client, string room) => client.RoomList.Any(r => r.Name == room);

    private static MultiplayerClient NewClient(string name, string[] endpoints) => new(new ClientSettings
    {
        AppId = "strikepoint",
        GameVersion = "test",
        Regions = new RegionDirectory([KeyValuePair.Create("eu", string.Join(",", endpoints.DefaultIfEmpty("127.0.0.1:1")))]),
        DefaultRegion = "eu",
        SpreadOverEndpoints = false,
    }, new StopwatchTimeSource(), new LiteNetConnector(disconnectTimeoutMs: 2000)) { NickName = name };
}
