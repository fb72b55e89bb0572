/*
 * Checks that a shared room counter keeps each increase when several peers add to it at the same
 * time. Three peers join one room, report their deaths as credit, then each add 1 in 20 rounds, so
 * every peer must end up seeing 3 × 20 = 60.
 */
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Networking;

public sealed class RoomCountersTests : IDisposable
{
    private readonly PeerSimulation _sim = new(conditions: new NetworkConditions(Latency: 0.03, Jitter: 0.02), seed: 7);

    [Fact]
    public void IncreasesFromSeveralPeersAtOnceAreNeverLost()
    {
        var peers = Enumerable.Range(0, 3).Select(i => _sim.AddPeer($"p{i}")).ToList();
        foreach (var p in peers) p.Client.ConnectToRegion("eu");
        _sim.Require(() => peers.All(p => p.Client.IsConnected), "all connected");
        peers[0].Client.CreateRoom("counters", new RoomOptions { MaxPlayers = 4 });
        _sim.Require(() => peers[0].Client.InRoom, "room created");
        foreach (var p in peers.Skip(1)) p.Client.JoinRoom("counters");
        _sim.Require(() => peers.All(p => p.Client.InRoom), "all joined");

        // Each peer reported 20 deaths of its own: each pays for one credit to the total.
        for (var death = 1; death <= 20; death++)
            foreach (var p in peers) p.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["death"] = death });
        // All three peers add before the simulation steps, so their increases overlap in flight
        // and none can wait to see the others' result first.
        for (var round = 0; round < 20; round++)
        {
            foreach (var p in peers) p.In(() => RoomCounters.Of(p.Network).Add("GorrilaKills", 1));
            _sim.Step();
        }
        _sim.Require(() => peers.All(p => Equals(p.Client.CurrentRoom!.Properties.GetValueOrDefault("GorrilaKills"), 60)), "every peer sees 60");
        // Another second passes after 60 is first seen, so a late or repeated increase would push
        // the total past it and fail the last check.
        _sim.Run(1);
        Assert.All(peers, p => Assert.Equal(60, p.Client.CurrentRoom!.Properties["GorrilaKills"]));
    }

    public void Dispose() => _sim.Dispose();
}
