using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>The master may take a player out of the room for good; nobody else may, and the removed player stays out.</summary>
public sealed class MemberRemovalTests : IDisposable
{
    private readonly MultiplayerTestHarness _h = new();

    public void Dispose() => _h.Dispose();

    private MultiplayerClient Join(string nickName, string room)
    {
        var client = _h.AddClient(nickName);
        client.UserId = "user-" + nickName;
        client.ConnectToRegion("eu");
        _h.Require(() => client.State == ClientState.Connected, $"{nickName} connected");
        client.JoinRoom(room);
        _h.Require(() => client.InRoom, $"{nickName} in {room}");
        return client;
    }

    [Fact]
    public void Only_the_master_removes_a_player_and_the_removed_player_cannot_come_back()
    {
        var master = _h.CreatedRoom("master", "R1", new RoomOptions { MaxPlayers = 4 });
        var honest = Join("honest", "R1");
        var cheater = Join("cheater", "R1");
        var refusals = new List<(RequestKind, Refusal)>();
        cheater.Refused += (kind, refusal) => refusals.Add((kind, refusal));
        string? reason = null;
        cheater.RemovedFromRoom += r => reason = r;

        // A member who is not the master may not remove anyone.
        Assert.True(cheater.RemoveFromRoom(honest.LocalPlayer!.ActorNumber, "forged"));
        _h.RunFor(0.3);
        Assert.True(honest.InRoom);
        Assert.Contains(refusals, r => r.Item2.Code == ErrorCode.NotAllowed);

        Assert.True(master.RemoveFromRoom(cheater.LocalPlayer!.ActorNumber, "you kept moving beyond the game's limits"));
        _h.Require(() => !cheater.InRoom && master.CurrentRoom!.PlayerCount == 2 && honest.CurrentRoom!.PlayerCount == 2, "cheater out");
        Assert.Equal("you kept moving beyond the game's limits", reason);
        Assert.Null(cheater.HeldPlace);

        // Back by name or by quick match: the room stays closed to him, and open to others.
        var failures = new List<Refusal>();
        cheater.JoinRoomFailed += failures.Add;
        cheater.JoinRoom("R1");
        _h.Require(() => failures.Count == 1, "his join refused");
        Assert.Equal(ErrorCode.NotAllowed, failures[0].Code);
        var noMatch = new List<Refusal>();
        cheater.JoinRandomFailed += noMatch.Add;
        cheater.JoinRandomRoom();
        _h.Require(() => noMatch.Count == 1, "no quick match into it");
        Join("newcomer", "R1");
    }
}
