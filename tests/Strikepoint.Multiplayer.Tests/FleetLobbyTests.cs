using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Fleet;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>
/// Two server processes of one region on the in-memory network and one virtual clock, sharing a directory that
/// hands each one the other's announcements: what the lobby lists, refuses and hands over across them.
/// </summary>
public sealed class FleetLobbyTests : IDisposable
{
    private const string Second = "game-2";
    private readonly SharedDirectory _directory = new();
    private readonly MultiplayerTestHarness _harness;
    private readonly MultiplayerServer _second;

    public FleetLobbyTests()
    {
        var tokens = new HandOverTokens(HandOverTokens.SecretFrom("the in-memory fleet's secret"), new StepClock(() => _harness!.Clock.Now));
        ServerOptions Options(string endpoint) => new()
        {
            AppId = MultiplayerTestHarness.AppId,
            GameVersion = MultiplayerTestHarness.Version,
            CheckPasswordsInBackground = false,
            PasswordHashIterations = 1,
            Fleet = _directory.Member(endpoint),
            HandOvers = tokens,
        };
        _harness = new MultiplayerTestHarness(Options(MultiplayerTestHarness.ServerEndpoint));
        _second = new MultiplayerServer(_harness.Network.CreateServer(Second), Options(Second), _harness.Clock);
        _second.Start();
        _harness.OnStep(_second.Tick);
    }

    [Fact]
    public void A_protected_room_elsewhere_is_joined_with_the_password_typed_once_and_a_wrong_one_leaves_the_player_in_a_lobby()
    {
        var owner = _harness.AddClient("owner", OnlyAt(Second));
        owner.ConnectToRegion("eu");
        _harness.Require(() => owner.State == ClientState.Connected, "the owner connected");
        owner.CreateRoom("locked", new RoomOptions { Password = "sesame" });
        _harness.Require(() => owner.InRoom, "the protected room made");

        var guest = _harness.Connected("guest");
        guest.JoinLobby();
        _harness.Require(() => guest.RoomList.Any(r => r.Name == "locked" && r.IsProtected), "the room listed on the other process, as protected");
        var refusals = new List<Refusal>();
        guest.JoinRoomFailed += refusals.Add;
        guest.JoinRoom("locked", "wrong");
        _harness.Require(() => refusals.Count == 1, "the wrong password refused");
        Assert.Equal(ErrorCode.PasswordMismatch, refusals[0].Code);
        _harness.Require(() => guest.InLobby, "the guest back in a lobby, the other process's");
        Assert.Equal(Second, guest.Endpoint);

        var friend = _harness.Connected("friend");
        friend.JoinRoom("locked", "sesame");
        _harness.Require(() => friend.InRoom, "the password typed here taken there");
        Assert.Equal((Second, 2), (friend.Endpoint, owner.CurrentRoom!.PlayerCount));
    }

    [Fact]
    public void A_closed_or_full_room_elsewhere_is_refused_here_and_a_process_that_leaves_takes_its_rooms_out_of_the_list()
    {
        var owner = _harness.AddClient("owner", OnlyAt(Second));
        owner.ConnectToRegion("eu");
        _harness.Require(() => owner.State == ClientState.Connected, "the owner connected");
        owner.CreateRoom("small", new RoomOptions { MaxPlayers = 1 });
        _harness.Require(() => owner.InRoom, "the room made");
        var watcher = _harness.Connected("watcher");
        watcher.JoinLobby();
        _harness.Require(() => watcher.RoomList.Any(r => r.Name == "small"), "the room listed");

        var handOvers = 0;
        watcher.HandingOver += _ => handOvers++;
        var refusals = new List<Refusal>();
        watcher.JoinRoomFailed += refusals.Add;
        watcher.JoinRoom("small");
        _harness.Require(() => refusals.Count == 1, "the full room refused");
        owner.SetRoomOpen(false);
        _harness.Require(() => watcher.RoomList.Any(r => r.Name == "small" && !r.IsOpen), "the room listed as closed");
        Assert.True(watcher.InLobby);
        watcher.JoinRoom("small");
        _harness.Require(() => refusals.Count == 2, "the closed room refused");
        Assert.Equal([ErrorCode.RoomFull, ErrorCode.RoomClosed], refusals.Select(r => r.Code));
        Assert.Equal(0, handOvers);
        Assert.Equal(MultiplayerTestHarness.ServerEndpoint, watcher.Endpoint);

        _directory.Leave(Second);
        _harness.Require(() => watcher.RoomList.All(r => r.Name != "small"), "the room gone with its process");
    }

    [Fact]
    public void A_spectator_is_handed_over_to_a_closed_full_room_elsewhere_and_comes_in_there_to_watch()
    {
        var owner = _harness.AddClient("owner", OnlyAt(Second));
        owner.ConnectToRegion("eu");
        _harness.Require(() => owner.State == ClientState.Connected, "the owner connected");
        owner.CreateRoom("running", new RoomOptions { MaxPlayers = 1, MaxSpectators = 1 });
        _harness.Require(() => owner.InRoom, "the room made");
        owner.SetRoomOpen(false);
        var spectator = _harness.Connected("spectator");
        spectator.JoinLobby();
        _harness.Require(() => spectator.RoomList.Any(r => r.Name == "running" && !r.IsOpen && r.TakesSpectators), "the room listed as closed, taking watchers");

        Assert.True(spectator.JoinRoomAsSpectator("running"));
        _harness.Require(() => spectator.InRoom, "the spectator in, on the other process");
        Assert.Equal(Second, spectator.Endpoint);
        Assert.True(spectator.LocalPlayer!.IsSpectator);
        Assert.Equal((1, 1), (owner.CurrentRoom!.PlayerCount, owner.CurrentRoom.Spectators.Count));
    }

    [Fact]
    public void Each_region_of_another_server_is_timed_by_a_connection_that_closes_once_timed()
    {
        var settings = _harness.Settings with
        {
            Regions = new RegionDirectory([KeyValuePair.Create("eu", MultiplayerTestHarness.ServerEndpoint), KeyValuePair.Create("us", Second)]),
        };
        var client = _harness.AddClient("pinger", settings);
        client.ConnectToRegion("eu");
        _harness.Require(() => client.State == ClientState.Connected, "connected");
        var updates = 0;
        client.RegionPingsUpdated += () => updates++;
        client.MeasureRegions();
        _harness.Require(() => updates == 1, "the other region timed");

        Assert.Equal(40, client.RegionRoundTripMs("us")); // the harness's network: 20 ms each way
        Assert.Equal(client.RoundTripMs, client.RegionRoundTripMs("eu"));
        Assert.Equal(-1, client.RegionRoundTripMs("jp"));
        _harness.RunFor(0.5);
        Assert.Equal(0, _second.ConnectionCount);
    }

    [Fact]
    public void A_process_of_the_region_that_does_not_answer_is_passed_for_the_next_and_one_that_was_lost_is_tried_last()
    {
        var settings = _harness.Settings with
        {
            Regions = RegionDirectory.Parse($"eu=nobody-here,{Second},{MultiplayerTestHarness.ServerEndpoint}"),
            SpreadOverEndpoints = false,
        };
        var client = _harness.AddClient("traveller", settings);
        var disconnects = new List<DisconnectInfo>();
        client.Disconnected += disconnects.Add;
        client.ConnectToRegion("eu");
        _harness.Require(() => client.State == ClientState.Connected, "connected past the silent one", timeout: 30);
        Assert.Equal(Second, client.Endpoint);
        Assert.Empty(disconnects);

        _second.Dispose(); // the process dies: its connections drop without a word
        _harness.Require(() => disconnects.Count == 1, "the connection lost", timeout: 30);
        Assert.Equal(DisconnectCause.ConnectionLost, disconnects[0].Cause);
        client.Reconnect();
        // Sooner than a silent process takes to give up on: the lost one is not tried first.
        _harness.Require(() => client.State == ClientState.Connected, "back through another process", timeout: 1);
        Assert.Equal(MultiplayerTestHarness.ServerEndpoint, client.Endpoint);
    }

    public void Dispose()
    {
        _harness.Dispose();
        _second.Dispose();
    }

    private ClientSettings OnlyAt(string endpoint) => _harness.Settings with { Regions = RegionDirectory.SingleServer(endpoint) };

    /// <summary>The directory as Redis would keep it, at once: every member's latest announcement, under its endpoint.</summary>
    private sealed class SharedDirectory
    {
        private readonly Dictionary<string, FleetAnnouncement> _announced = new(StringComparer.Ordinal);
        private readonly HashSet<string> _lapsed = new(StringComparer.Ordinal);
        private FleetView _view = FleetView.Empty;

        public IFleetDirectory Member(string endpoint) => new Entry(this, endpoint);

        /// <summary>The member's entries lapse, as a process's do when it dies: what it says from now on reaches nobody.</summary>
        public void Leave(string endpoint)
        {
            _lapsed.Add(endpoint);
            _announced.Remove(endpoint);
            Rebuild();
        }

        private void Rebuild() => _view = new FleetView(
            [.. _announced.SelectMany(a => a.Value.Processes.Select(p => p with { Address = a.Key }))],
            [.. _announced.SelectMany(a => a.Value.Rooms)]);

        private sealed class Entry(SharedDirectory shared, string endpoint) : IFleetDirectory
        {
            public string ProcessId => endpoint;

            public FleetView View => shared._view;

            public void Announce(FleetAnnouncement announcement)
            {
                if (shared._lapsed.Contains(endpoint)) return;
                shared._announced[endpoint] = announcement;
                shared.Rebuild();
            }
        }
    }

    private sealed class StepClock(Func<double> seconds) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddSeconds(1_900_000_000 + seconds());
    }
}
