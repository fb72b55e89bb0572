/*
 * Follows a player's measured round trip from its publisher through the room's properties to the
 * score board. The simulated network has a set one-way latency, so the expected figure is twice
 * that, in milliseconds. Values are read on the master's side, which means they have crossed the
 * network first.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Networking;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Hud;

public sealed class ScoreBoardPingTests : IDisposable
{
    private readonly MatchSimulation _match = new(new NetworkConditions(Latency: 0.04));

    /// <summary>
    /// Looks the player up in the master's copy of the room, and gives null while nothing has been
    /// published.
    /// </summary>
    private int? PingSeenByMaster(SimulatedPeer p) =>
        _match.Master.Client.CurrentRoom!.GetPlayer(p.Client.LocalPlayer!.ActorNumber)!.Properties.TryGet<int>(PlayerProperties.Ping, out var ms) ? ms : null;

    [Fact]
    public void Each_round_trip_reaches_the_room_and_the_board_only_when_it_moved_by_more_than_a_few_ms()
    {
        _match.Gather("Free For All", 2);
        // Each player measures for itself, so every peer needs a publisher in its own world.
        foreach (var p in _match.Players) p.In(() => new GameObject("Ping").AddComponent<PingPublisher>());
        _match.Sim.Require(() => _match.Players.All(p => PingSeenByMaster(p) == 80), "both round trips published", 5);

        var rows = _match.Master.In(() =>
        {
            var board = new GameObject("Board").AddComponent<TabScoreBoard>();
            board.Rows = new GameObject("Rows").AddComponent<Text>();
            board.Refresh();
            return board.Rows.text;
        });
        Assert.Equal(2, rows.Split('\n').Count(line => line.TrimEnd().EndsWith(" 80", StringComparison.Ordinal)));

        _match.Sim.Network.Conditions = new NetworkConditions(Latency: 0.042);
        // 42 ms each way makes 84, only 4 more than published, so three whole intervals must pass
        // without a change.
        _match.Sim.Run(3 * PingPublisher.IntervalSeconds);
        Assert.Equal(80, PingSeenByMaster(_match.Players[1]));

        _match.Sim.Network.Conditions = new NetworkConditions(Latency: 0.05);
        // 50 ms each way makes 100, a move of 20, which must be out within two intervals and a
        // second.
        _match.Sim.Require(() => PingSeenByMaster(_match.Players[1]) == 100, "a real change published", 2 * PingPublisher.IntervalSeconds + 1);
    }

    [Fact]
    public void A_player_without_a_published_round_trip_shows_a_dash()
    {
        _match.Gather("Free For All", 1);
        var rows = _match.Master.In(() =>
        {
            var board = new GameObject("Board").AddComponent<TabScoreBoard>();
            board.Rows = new GameObject("Rows").AddComponent<Text>();
            board.Refresh();
            return board.Rows.text;
        });
        Assert.EndsWith("   -", rows.Split('\n')[1]);
    }

    public void Dispose() => _match.Dispose();
}
