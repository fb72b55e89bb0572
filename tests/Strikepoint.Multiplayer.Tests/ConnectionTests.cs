/*
 * Checks how a client connects, is refused, disconnects and comes back, and that regions keep
 * their rooms apart. A connect call answers twice: its return value says at once whether an
 * attempt began, and the outcome follows as an event once the harness runs. Tests therefore attach
 * their Disconnected or JoinRoomFailed handler first, make the call, and then wait with Require.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ConnectionTests
{
    [Theory]
    [InlineData("other-app", MultiplayerTestHarness.Version, "eu", ErrorCode.InvalidAppId)]
    [InlineData("", MultiplayerTestHarness.Version, "eu", ErrorCode.InvalidAppId)]
    [InlineData(MultiplayerTestHarness.AppId, "0.9", "eu", ErrorCode.VersionMismatch)]
    public void A_mismatched_hello_is_refused_with_a_reason(string appId, string version, string region, ErrorCode expected)
    {
        using var h = new MultiplayerTestHarness();
        // Changes just the id and version, so the refusal can be traced to the one value that is
        // wrong in each row.
        var client = h.AddClient("a", h.Settings with { AppId = appId, GameVersion = version });
        DisconnectInfo? info = null;
        client.Disconnected += i => info = i;

        // True even for a bad id or version, because the server judges those later.
        Assert.True(client.ConnectToRegion(region));
        h.Require(() => info is not null, "refusal");

        Assert.Equal(DisconnectCause.ServerClosed, info!.Cause);
        Assert.Equal(expected, info.Code);
        Assert.False(string.IsNullOrEmpty(info.Message));
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void A_region_outside_the_directory_is_not_tried_and_a_region_the_server_lacks_is_refused()
    {
        // The server serves "eu" alone while the client's own directory also lists "us". That
        // separates the two refusals: "mars" fails locally with false, and "us" starts an attempt
        // that the server ends with UnknownRegion.
        using var h = new MultiplayerTestHarness(new Server.ServerOptions { AppId = MultiplayerTestHarness.AppId, Regions = ["eu"] });
        var client = h.AddClient("a");
        Assert.False(client.ConnectToRegion("mars"));

        DisconnectInfo? info = null;
        client.Disconnected += i => info = i;
        Assert.True(client.ConnectToRegion("us"));
        h.Require(() => info is not null, "refusal");
        Assert.Equal(ErrorCode.UnknownRegion, info!.Code);
    }

    [Fact]
    public void Connecting_reports_the_region_and_an_assigned_user_id_and_connecting_twice_is_refused()
    {
        using var h = new MultiplayerTestHarness();
        var client = h.AddClient("a");
        var connected = 0;
        client.Connected += () => connected++;

        Assert.True(client.ConnectUsingSettings());
        // Refused while the first attempt is still under way; the region stays "eu" and Connected
        // is raised once.
        Assert.False(client.ConnectToRegion("us"));
        h.Require(() => client.IsConnected, "connect");

        Assert.Equal(1, connected);
        Assert.Equal("eu", client.CurrentRegion);
        Assert.NotEmpty(client.UserId);
    }

    [Fact]
    public void Disconnect_reports_the_client_request_and_reconnect_returns_to_the_same_region()
    {
        using var h = new MultiplayerTestHarness();
        var client = h.Connected("a", "jp");
        var causes = new List<DisconnectCause>();
        client.Disconnected += i => causes.Add(i.Cause);

        client.Disconnect();
        h.Step();
        Assert.Equal([DisconnectCause.ClientRequest], causes);
        // This client was never in a room, so there is nothing to rejoin. The failed call must
        // leave a plain Reconnect possible.
        Assert.False(client.ReconnectAndRejoin());

        Assert.True(client.Reconnect());
        h.Require(() => client.IsConnected, "reconnect");
        Assert.Equal("jp", client.CurrentRegion);
    }

    [Fact]
    public void A_client_without_a_server_learns_that_it_is_unreachable()
    {
        using var h = new MultiplayerTestHarness();
        var client = h.AddClient("a", h.Settings with { Regions = Regions.RegionDirectory.SingleServer("nowhere") });
        DisconnectInfo? info = null;
        client.Disconnected += i => info = i;

        client.ConnectToRegion("eu");
        h.Require(() => info is not null, "failure");
        Assert.Equal(DisconnectCause.ServerUnreachable, info!.Cause);
    }

    [Fact]
    public void Each_region_has_its_own_rooms()
    {
        using var h = new MultiplayerTestHarness();
        h.CreatedRoom("a", "R1", region: "eu");
        var other = h.Connected("b", "us");
        Refusal? failed = null;
        other.JoinRoomFailed += r => failed = r;

        other.JoinRoom("R1");
        h.Require(() => failed is not null, "refusal");
        Assert.Equal(ErrorCode.RoomNotFound, failed!.Value.Code);
        // "R1" is taken in "eu", yet both the failed join and this create look in "us".
        Assert.True(other.CreateRoom("R1"));
        h.Require(() => other.InRoom, "same name in another region");
    }
}
