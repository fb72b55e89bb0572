/*
 * Runs a server with a strict write policy and checks, key by key, who may set, raise or change a
 * property. The main test is a table of writes carried out in order by three clients. Each write
 * is sent, the simulated network runs briefly, and the absence of a new rejection counts as
 * acceptance. Clients must be registered through Watch before they write, because Write compares
 * the length of their rejection list. A second test covers the open and visible switches of the
 * room, which only the master may use.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Authority;
using Strikepoint.Multiplayer.Testing;
using Strikepoint.Multiplayer.Tests.Support;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>The server judges every property write by its policy: who the writer is, what the key holds, what he earned.</summary>
public sealed class PropertyAuthorityTests : IDisposable
{
    /// <summary>
    /// The base that the rules below copy and extend. It must stay above Policy: static fields are
    /// initialised in textual order, and Policy reads this one.
    /// </summary>
    private static readonly PropertyRule Master = PropertyRule.By(PropertyWriters.Master);

    /// <summary>
    /// Room keys without a rule, such as GameOver, fall to the master. Score has no practical step
    /// limit, so what holds it back is payment: each point needs a write that raised the writer's
    /// own "death", and a writer whose team is "y" can't raise it at all.
    /// </summary>
    private static readonly PropertyWritePolicy Policy = new()
    {
        PlayerDefault = PropertyRule.By(PropertyWriters.Owner),
        RoomRules = new Dictionary<string, PropertyRule>
        {
            ["Score"] = Master with
            {
                Raisers = PropertyWriters.AnyMember,
                Raise = new RaiseRule { MaxStep = int.MaxValue, PaidBy = "death", NotBy = ("team", "y") },
            },
            ["Next"] = Master with { Raisers = PropertyWriters.AnyMember, Raise = new RaiseRule { FirstValueUpToRoomSize = true } },
            ["Side"] = Master with { Raisers = PropertyWriters.AnyMember, Raise = new RaiseRule { PerMember = 1 } },
        },
        PlayerRules = new Dictionary<string, PropertyRule>
        {
            ["Id"] = PropertyRule.By(PropertyWriters.Owner) with { SetOnce = true, UniqueAmongMembers = true },
            ["team"] = Master with { Creators = PropertyWriters.Owner },
        },
    };

    private readonly RecordingServiceLog _log = new();
    private readonly MultiplayerTestHarness _h;
    /// <summary>
    /// Grows through the whole test and is never cleared, so one rejection can be looked up after
    /// all the steps have run.
    /// </summary>
    private readonly Dictionary<MultiplayerClient, List<PropertyRejection>> _rejections = [];

    public PropertyAuthorityTests()
    {
        // The policy is the point of these options. The log is passed in so that a refusal can
        // also be checked from the server's side.
        _h = new MultiplayerTestHarness(new ServerOptions
        {
            AppId = MultiplayerTestHarness.AppId,
            GameVersion = MultiplayerTestHarness.Version,
            PropertyPolicy = Policy,
        }, log: _log);
    }

    private MultiplayerClient Watch(MultiplayerClient client)
    {
        var list = new List<PropertyRejection>();
        _rejections[client] = list;
        client.PropertiesRejected += list.Add;
        return client;
    }

    /// <summary>Writes one key (to the room when <paramref name="target"/> is null) and tells whether the server took it.</summary>
    private bool Write(MultiplayerClient writer, MultiplayerClient? target, string key, object? value)
    {
        // Taken before the write, so that a rejection raised during the call itself is counted
        // too.
        var before = _rejections[writer].Count;
        var change = new Dictionary<string, object?> { [key] = value };
        if (target is null) writer.SetRoomProperties(change);
        else writer.SetPlayerProperties(writer.CurrentRoom!.GetPlayer(target.LocalPlayer!.ActorNumber)!, change);
        // Gives the answer time to travel. Silence means acceptance, so a rejection arriving later
        // than this would be missed here and counted against nobody.
        _h.RunFor(0.2);
        return _rejections[writer].Count == before;
    }

    [Fact]
    public void Each_write_is_taken_or_refused_by_who_writes_it_and_what_he_earned()
    {
        var a = Watch(_h.CreatedRoom("a", "R1", new RoomOptions { MaxPlayers = 4 }));
        var b = Watch(_h.JoinedRoom("b", "R1"));
        var c = Watch(_h.JoinedRoom("c", "R1"));
        (MultiplayerClient Writer, MultiplayerClient? Target, string Key, object? Value, bool Taken, string Why)[] steps =
        [
            (b, null, "GameOver", true, false, "a room key is the master's"),
            (a, null, "GameOver", true, true, "the master writes it"),
            (b, null, "Score", 1, false, "no death reported yet"),
            (b, b, "death", 1, true, "his own statistics"),
            (b, null, "Score", 2, false, "one death pays for one"),
            (b, null, "Score", 1, true, "paid by the death"),
            (b, null, "Score", 2, false, "the death is spent"),
            (a, null, "Score", 0, true, "the master resets it"),
            (b, null, "Next", 4, true, "a first value up to the room's size"),
            (c, null, "Next", 6, false, "then one at a time"),
            (c, null, "Next", 5, true, "one up"),
            (c, null, "Next", 4, false, "never down"),
            (b, null, "Side", 1, true, "a side joined once"),
            (b, null, "Side", 2, false, "not twice"),
            (c, null, "Side", 2, true, "another member's once"),
            (b, c, "death", 5, false, "another player's statistics"),
            (a, c, "death", 5, false, "not even the master's"),
            (b, b, "team", "x", true, "his own side while he has none"),
            (b, b, "team", "y", false, "then the master's to change"),
            (a, b, "team", "y", true, "the master changes it"),
            (b, c, "team", "x", false, "nobody else's"),
            (b, b, "Id", "B", true, "his identifier, once"),
            (b, b, "Id", "B2", false, "never changed"),
            (c, c, "Id", "B", false, "never shared"),
            (c, c, "Id", "C", true, "his own"),
            (b, b, "death", 2, true, "another death"),
            (b, null, "Score", 1, false, "not by his own side"),
            (c, c, "death", 10, true, "nine deaths at once"),
            (c, null, "Score", 2, false, "one write pays for one"),
            (c, null, "Score", 1, true, "paid by that write"),
        ];
        // The order matters, as each step builds on the state left by those before. For "Next" in
        // a room for 4: the first value 4 is taken, 6 skips one and is refused, 5 is taken, and
        // going back to 4 is refused. For "Side", b may add one and c may add one, but b not a
        // second.
        foreach (var (writer, target, key, value, taken, why) in steps)
            Assert.True(taken == Write(writer, target, key, value), $"{writer.NickName} → {key} = {value}: {why}");

        // The master reset the score to 0 after b's point, b's later try was refused for his side,
        // and c's one paid point makes it 1.
        Assert.Equal(1, b.CurrentRoom!.Properties["Score"]);
        Assert.Equal("y", c.CurrentRoom!.GetPlayer(b.LocalPlayer!.ActorNumber)!.Properties["team"]);
        var refusal = Assert.Single(_rejections[b], r => r.Keys.Contains("GameOver"));
        Assert.Equal(ErrorCode.NotAllowed, refusal.Reason.Code);
        // The very first step is b's refused write to GameOver, so the first log entry must
        // describe that one.
        var line = _log.Of("property.refused").First();
        Assert.Equal(("R1", b.LocalPlayer.ActorNumber, "b", "GameOver"), ((string)line["room"]!, (int)line["actor"]!, (string)line["nickName"]!, (string)line["key"]!));
        Assert.Contains("master", (string)line["reason"]!);

        // The identifier holds for the connection: in another room it stays what it was.
        b.LeaveRoom();
        _h.Require(() => b.State == ClientState.Connected, "b out of the room");
        b.CreateRoom("R2");
        _h.Require(() => b.InRoom, "b in a room of his own");
        // b created this room and is its master, yet the identifier is still fixed. Writing the
        // same value again is accepted, since nothing changes.
        Assert.False(Write(b, b, "Id", "B3"));
        Assert.True(Write(b, b, "Id", "B"));
    }

    [Fact]
    public void Only_the_master_opens_closes_shows_or_hides_the_room()
    {
        var a = _h.CreatedRoom("a", "R1");
        var b = _h.JoinedRoom("b", "R1");
        var refused = new List<Refusal>();
        b.Refused += (_, r) => refused.Add(r);
        b.SetRoomOpen(false);
        b.SetRoomVisible(false);
        _h.RunFor(0.3);
        Assert.True(a.CurrentRoom!.IsOpen && a.CurrentRoom.IsVisible);
        // One refusal for each of the two requests, so neither was dropped without an answer.
        Assert.Equal(2, refused.Count(r => r.Code == ErrorCode.NotAllowed));

        a.SetRoomOpen(false);
        _h.Require(() => !b.CurrentRoom!.IsOpen, "the master closed it");
    }

    public void Dispose() => _h.Dispose();
}
