/*
 * Checks that a room member's writes to the room, to another player and to his own settled
 * identifier change nothing for the honest peers. The test starts a two-player match, notes the
 * room's and one player's properties, then lets a bare client join and send its writes. Refusals
 * come back to that client as events and collect in two lists, one for property writes and one for
 * the open and visible flags. Writes travel over a delayed network, so simulated time has to run
 * before anything is compared.
 */
using Strikepoint.Game.GameData;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Networking;

/// <summary>
/// A player running his own build of the client joins a match of honest games and writes what is
/// not his to write. The server refuses it and the honest peers play on as if it had not been sent.
/// </summary>
public sealed class HostileMemberTests : IDisposable
{
    private readonly MatchSimulation _match = new(new NetworkConditions(Latency: 0.03, Jitter: 0.01), seed: 23);
    private readonly List<PropertyRejection> _refused = [];
    private readonly List<Refusal> _flagsRefused = [];

    /// <summary>
    /// The handlers are attached before connecting, so a refusal at any later stage lands in the
    /// lists. Each step waits for the one before it, as joining needs the connection. The
    /// identifier set at the end is accepted, and that is what turns the later attempt to change it
    /// into a refusal.
    /// </summary>
    private MultiplayerClient JoinAttacker()
    {
        var attacker = _match.Sim.AddBareClient("mallory");
        attacker.PropertiesRejected += _refused.Add;
        attacker.Refused += (_, refusal) => _flagsRefused.Add(refusal);
        attacker.ConnectToRegion("eu");
        _match.Sim.Require(() => attacker.IsConnected, "the attacker connected");
        attacker.JoinRoom(RoomName);
        _match.Sim.Require(() => attacker.InRoom, "the attacker in the room");
        attacker.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerID] = "IDMALLORY" });
        return attacker;
    }

    [Fact]
    public void Room_and_other_players_properties_from_a_member_who_does_not_own_them_are_refused()
    {
        _match.Gather("Free For All", 2).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var (master, victim) = (_match.Players[0], _match.Players[1]);
        var killKey = KillCountKey.Of(_match.Mode.ModeWinTarget.target);
        victim.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [killKey] = 9, [PlayerProperties.Death] = 1 });
        _match.Sim.Run(0.5);
        // Both tables are taken after half a second of simulated time, so the victim's own 9 kills
        // and 1 death have settled and cannot show up later as a difference.
        var roomBefore = new PropertyTable(master.Client.CurrentRoom!.Properties);
        var victimBefore = new PropertyTable(victim.Client.LocalPlayer!.Properties);
        var attacker = JoinAttacker();
        _match.Sim.Run(0.5);
        // The lookup goes through the joining client's own room, because it needs its own object
        // for the victim rather than the one held by the victim's client.
        var victimThere = attacker.CurrentRoom!.GetPlayer(victim.Client.LocalPlayer.ActorNumber)!;

        attacker.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        attacker.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.ModeName] = "Duel", [RoomProperties.Map] = "Nowhere" });
        attacker.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.MaxPlayers] = 2 });
        attacker.SetPlayerProperties(victimThere, new Dictionary<string, object?> { [killKey] = -7, [PlayerProperties.Death] = 99 });
        attacker.SetPlayerProperties(victimThere, new Dictionary<string, object?> { [PlayerProperties.Team] = Teams.Commandos });
        attacker.SetPlayerProperties(victimThere, new Dictionary<string, object?> { [PlayerProperties.PlayerID] = "IDMALLORY" });
        // Taking the victim's identifier, or changing one's own, would file one player's kills under another.
        attacker.SetLocalPlayerProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerID] = PlayerId(victim.NickName) });
        attacker.SetRoomOpen(false);
        attacker.SetRoomVisible(false);
        _match.Sim.Run(1);

        // Three room writes, three writes to the victim and one change of identifier make seven. A
        // call counts once however many keys it carries, as ModeName and Map do together.
        Assert.Equal(7, _refused.Count);
        Assert.All(_refused, r => Assert.Equal(ErrorCode.NotAllowed, r.Reason.Code));
        Assert.Equal([ErrorCode.NotAllowed, ErrorCode.NotAllowed], _flagsRefused.Select(r => r.Code));
        Assert.All(_match.Players, p =>
        {
            Assert.True(Manager(p).isMatchStarted);
            var room = p.Client.CurrentRoom!;
            Assert.Equal(roomBefore.OrderBy(e => e.Key), room.Properties.OrderBy(e => e.Key));
            Assert.True(room.IsOpen && room.IsVisible);
            var seen = room.GetPlayer(victim.Client.LocalPlayer.ActorNumber)!.Properties;
            Assert.Equal(victimBefore.OrderBy(e => e.Key), seen.OrderBy(e => e.Key));
        });
        Assert.Equal("IDMALLORY", attacker.LocalPlayer!.Properties[PlayerProperties.PlayerID]);

        // What is his own he still writes, and a newcomer still finds the room open.
        attacker.SetLocalPlayerProperties(new Dictionary<string, object?> { [killKey] = 1 });
        var newcomer = _match.Connect("newcomer");
        newcomer.Client.JoinRoom(RoomName);
        _match.Sim.Require(() => newcomer.Client.InRoom, "the newcomer in the room");
        Assert.Equal(1, master.Client.CurrentRoom!.GetPlayer(attacker.LocalPlayer.ActorNumber)!.Properties[killKey]);
        // Still seven, so the client's write of its own kill count raised no refusal.
        Assert.Equal(7, _refused.Count);
    }

    public void Dispose() => _match.Dispose();
}
