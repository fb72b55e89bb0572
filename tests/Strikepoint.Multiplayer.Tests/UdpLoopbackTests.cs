/*
 * Plays a short two-client match over real loopback UDP, against a server ticked by its own
 * thread. The clients move forward only inside UdpServerRunner.Until, which services both, so each
 * request is followed by a wait for its visible effect. Room properties, a remote call and an
 * object stream then run together and are checked on the receiving client.
 */
using System.Numerics;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Time;

namespace Strikepoint.Multiplayer.Tests;

public sealed class UdpLoopbackTests
{
    [Fact]
    public void Two_clients_pass_properties_calls_and_a_stream_through_a_running_server()
    {
        using var runner = new UdpServerRunner();
        using var a = runner.NewClient("a");
        using var b = runner.NewClient("b");
        var sinceConnect = new StopwatchTimeSource();
        a.ConnectToRegion("eu");
        b.ConnectToRegion("eu");
        Assert.True(UdpServerRunner.Until(() => a.IsConnected && b.IsConnected, 30, a, b), "connect");
        // Known, and a real measurement: no round trip can take longer than the connection has existed. (A busy
        // machine can delay a loopback answer past any fixed figure, and an unanswered ping counts as a round trip.)
        Assert.InRange(a.RoundTripMs, 0, (int)Math.Ceiling(sinceConnect.Now * 1000));
        a.CreateRoom("UDP1", new RoomOptions { MaxPlayers = 2 });
        Assert.True(UdpServerRunner.Until(() => a.InRoom, 30, a, b), "create");
        b.JoinRoom("UDP1");
        Assert.True(UdpServerRunner.Until(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, 30, a, b), "join");

        var calls = new List<int>();
        // Only b registers a handler, so the call that a sends to all is counted once, on b's
        // side.
        b.RegisterSceneObject(3).Rpcs.On<int>("CaptureFlag", calls.Add);
        var timer = a.Instantiate("GameTimer", Vector3.Zero, Quaternion.Identity)!;
        var left = 100f;
        // Each write is one lower than the last (99, 98, 97), which lets the receiver judge order
        // from the values alone.
        timer.WriteStream = w => w.Write(left -= 1);
        var received = new List<float>();
        Assert.True(UdpServerRunner.Until(() => b.FindObject(timer.ViewId) is not null, 30, a, b), "object");
        b.FindObject(timer.ViewId)!.ReadStream = r => received.Add(r.ReadFloat());

        a.SetRoomProperties(new PropertyTable { ["GameOver"] = false, ["Map"] = "Map1" });
        a.RegisterSceneObject(3).Rpc("CaptureFlag", RpcTarget.All, 2);
        Assert.True(UdpServerRunner.Until(() => calls.Count == 1 && received.Count >= 5 && b.CurrentRoom!.Properties.ContainsKey("Map"), 30, a, b), "traffic");

        Assert.Equal([2], calls);
        Assert.Equal("Map1", b.CurrentRoom!.Properties["Map"]);
        // Lost updates may leave gaps, but a value higher than the one before it, meaning an older
        // state arriving late, fails here.
        Assert.Equal(received.OrderDescending(), received);
        Assert.True(runner.IsRunning);
    }
}
