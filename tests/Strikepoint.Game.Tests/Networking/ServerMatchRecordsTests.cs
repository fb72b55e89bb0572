using System.Text.Json;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Hosting;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Networking;

/// <summary>
/// The results of a match are written by the server from the room it hosts: one node when the match ends,
/// a row only for a player who proved his profile, figures held to what a match can hold. Hostile members
/// (our own client library, beside honest games) try to file results under another's identifier and to post
/// absurd figures.
/// </summary>
public sealed class ServerMatchRecordsTests : IDisposable
{
    private readonly MatchSimulation _match = new(new NetworkConditions(Latency: 0.03, Jitter: 0.01), seed: 29);

    private MultiplayerClient Hostile(string nick, string ticket, string playerId, Dictionary<string, object?> figures)
    {
        var client = _match.Sim.AddBareClient(nick);
        client.ProfileTicket = ticket;
        client.ConnectToRegion("eu");
        _match.Sim.Require(() => client.IsConnected, $"{nick} connected");
        client.JoinRoom(RoomName);
        _match.Sim.Require(() => client.InRoom, $"{nick} in the room");
        client.SetLocalPlayerProperties(new Dictionary<string, object?>(figures) { [PlayerProperties.PlayerID] = playerId });
        return client;
    }

    [Fact]
    public void The_server_files_each_proven_players_bounded_figures_under_his_own_profile_once_the_match_is_over()
    {
        _match.Gather("Free For All", 2).Start();
        _match.Sim.Require(_match.AllPlaying, "the match starts", 6);
        var (master, victim) = (_match.Players[0], _match.Players[1]);
        var killKey = KillCountKey.Of(_match.Mode.ModeWinTarget.target);
        master.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [killKey] = 4, [PlayerProperties.Death] = 2, [PlayerProperties.Headshot] = 1 });
        victim.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { [killKey] = 9, [PlayerProperties.Death] = 1 });
        var victimId = PlayerId(victim.NickName);
        // One claims the victim's identifier with a ticket he made up; one proves his own profile and posts absurd figures.
        Hostile("forger", victimId + ".made-up-signature", "IDFORGER", new() { [killKey] = 50, [PlayerProperties.Headshot] = 40 });
        Hostile("mallory", Tickets.Issue("IDMALLORY")!, "IDMALLORY", new() { [killKey] = 5_007_000, [PlayerProperties.Death] = -3, [PlayerProperties.Headshot] = int.MaxValue });
        _match.Sim.Run(0.5);
        Assert.Empty(_match.Records.Written);

        master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        _match.Sim.Run(MatchRecorder.SettleSeconds + 0.5);
        master.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = true });
        _match.Sim.Run(MatchRecorder.SettleSeconds + 0.5);

        var (room, json) = Assert.Single(_match.Records.Written);
        Assert.Equal(RoomName, room);
        using var node = JsonDocument.Parse(json);
        string Row(string id) => node.RootElement.TryGetProperty(id, out var row) ? $"{row.GetProperty("kills")}/{row.GetProperty("deaths")}/{row.GetProperty("headshots")}" : "none";
        Assert.Equal("4/2/1", Row(PlayerId(master.NickName)));
        Assert.Equal("9/1/0", Row(victimId));
        Assert.Equal("none", Row("IDFORGER"));
        Assert.Equal($"{MatchRecorder.MaxFigure}/0/{MatchRecorder.MaxFigure}", Row("IDMALLORY"));
        Assert.Equal(RoomName, node.RootElement.GetProperty("Match_ID").GetString());
    }

    public void Dispose() => _match.Dispose();
}
