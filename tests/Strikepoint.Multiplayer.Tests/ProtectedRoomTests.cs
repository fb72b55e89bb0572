/*
 * Covers rooms with a password: joining, guessing, creating two under one name, listing, quick
 * match and rejoining. All tests create the same locked room options in a fresh harness and wait
 * until a client is either in the room or refused, so a missing answer fails the wait. The
 * guessing test also counts how many passwords the server really judged, which shows that held
 * attempts are turned away before any comparison.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ProtectedRoomTests
{
    /// <summary>
    /// Shared by all tests. The ten-second player time is what keeps a dropped guest's place for
    /// the rejoin test.
    /// </summary>
    private static readonly RoomOptions Locked = new()
    {
        MaxPlayers = 4,
        PlayerTtlMs = 10_000,
        Password = "s3cret",
        InitialProperties = new PropertyTable { ["mode"] = "FFA" },
        LobbyListedKeys = ["mode"],
    };

    [Theory]
    [InlineData("s3cret", null)]
    [InlineData("S3CRET", ErrorCode.PasswordMismatch)]
    [InlineData("", ErrorCode.PasswordMismatch)]
    [InlineData(null, ErrorCode.PasswordMismatch)]
    public void A_join_needs_the_right_password(string? password, ErrorCode? expected)
    {
        using var h = new MultiplayerTestHarness();
        h.CreatedRoom("owner", "R1", Locked);
        var guest = h.Connected("guest");
        Refusal? refused = null;
        guest.JoinRoomFailed += r => refused = r;

        guest.JoinRoom("R1", password);
        // Waits for either outcome, so a wrong answer is reported by the comparison below and not
        // as a timeout.
        h.Require(() => guest.InRoom || refused is not null, "answer");

        // With the right password there is no refusal, so its code is null, as expected. "S3CRET"
        // shows that case matters.
        Assert.Equal(expected, refused?.Code);
        if (expected is not null) Assert.Equal("Password does not match", refused!.Value.Message);
    }

    [Fact]
    public void Guesses_are_a_few_wrong_passwords_per_connection_and_per_address_with_waits_that_grow()
    {
        using var h = new MultiplayerTestHarness();
        h.CreatedRoom("owner", "R1", Locked);
        // Applies to the connections made while it is set: the three guessers share one address,
        // while those made after the reset don't.
        h.Network.ClientAddress = "203.0.113.9";
        var (g1, g2, g3) = (h.Connected("g1"), h.Connected("g2"), h.Connected("g3"));
        h.Network.ClientAddress = null;
        var guess = 0;
        // Makes one attempt and returns the refusal, or null when the guesser got in. The handler
        // is removed afterwards so that each attempt sees only its own answer.
        Refusal? Guess(MultiplayerClient guesser, string? password = null)
        {
            Refusal? refused = null;
            void OnFailed(Refusal r) => refused = r;
            guesser.JoinRoomFailed += OnFailed;
            // Counts through "0000", "0001" and on, so no guess repeats and none is the real
            // password.
            guesser.JoinRoom("R1", password ?? $"{guess++:0000}");
            h.Require(() => guesser.InRoom || refused is not null, "an answer");
            guesser.JoinRoomFailed -= OnFailed;
            return refused;
        }
        // The array forces the attempts to run now and in order.
        ErrorCode?[] Codes(MultiplayerClient guesser, int count) => Enumerable.Range(0, count).Select(_ => Guess(guesser)?.Code).ToArray();
        const ErrorCode Wrong = ErrorCode.PasswordMismatch, Held = ErrorCode.RateLimited;

        // Three wrong passwords use up the connection's allowance. The fourth and fifth attempts
        // are held and not judged.
        Assert.Equal([Wrong, Wrong, Wrong, Held, Held], Codes(g1, 5));
        Assert.Contains("try again in 10 s", Guess(g1)!.Value.Message, StringComparison.Ordinal);
        // The others on that address share what is left of its six.
        Assert.Equal([Wrong, Wrong, Wrong, Held], Codes(g2, 4));
        // g1 and g2 have spent three each, so the address's six are gone and g3 is held from his
        // first attempt.
        Assert.Equal([Held, Held], Codes(g3, 2));
        Assert.Equal(6, h.Server.PasswordsJudged);
        // Nobody else waits: a friend elsewhere gets in at once.
        Assert.Null(Guess(h.Connected("friend"), "s3cret"));

        // Outlasts the ten-second wait. g1 then gets three more guesses, and the next wait doubles
        // to twenty.
        h.RunFor(12);
        Assert.Equal([Wrong, Wrong, Wrong, Held], Codes(g1, 4));
        Assert.Contains("try again in 20 s", Guess(g1)!.Value.Message, StringComparison.Ordinal);
        // Even the right password is held during the wait, so the answer gives away nothing about
        // it.
        Assert.Equal(Held, Guess(g1, "s3cret")?.Code);
        // Six before the wait, one for the friend and three for g1 after it. The held attempts add
        // nothing.
        Assert.Equal(10, h.Server.PasswordsJudged);
    }

    [Fact]
    public void Two_protected_rooms_of_one_name_asked_for_together_make_one_room()
    {
        using var h = new MultiplayerTestHarness();
        var (a, b) = (h.Connected("a"), h.Connected("b"));
        Refusal? refused = null;
        b.CreateRoomFailed += r => refused = r;
        a.CreateRoom("R1", Locked);
        // Asked for before the network has run since a's request, so neither client knows of the
        // other's room yet.
        b.CreateRoom("R1", Locked);
        h.Require(() => a.InRoom && refused is not null, "one room and one refusal");

        Assert.Equal(ErrorCode.RoomNameTaken, refused!.Value.Code);
        Assert.False(b.InRoom);
        // The room that came out of it is complete: a third client gets in with its password.
        Assert.Null(Join(h, "c", "s3cret"));
    }

    /// <summary>
    /// Returns the refusal, or null when the guest got in.
    /// </summary>
    private static Refusal? Join(MultiplayerTestHarness h, string nick, string password)
    {
        var guest = h.Connected(nick);
        Refusal? refused = null;
        guest.JoinRoomFailed += r => refused = r;
        guest.JoinRoom("R1", password);
        h.Require(() => guest.InRoom || refused is not null, "an answer");
        return refused;
    }

    [Fact]
    public void The_password_is_never_listed_nor_in_the_properties_and_the_room_shows_as_protected()
    {
        using var h = new MultiplayerTestHarness();
        var owner = h.CreatedRoom("owner", "R1", Locked);
        var browser = h.Connected("browser");
        browser.JoinLobby();
        h.Require(() => browser.RoomList.Count == 1, "list");
        var guest = h.JoinedRoom("guest", "R1", "s3cret");

        var entry = browser.RoomList.Single();
        Assert.True(entry.IsProtected);
        Assert.Equal(true, entry.Properties["IsProtected"]);
        foreach (var table in new[] { entry.Properties, owner.CurrentRoom!.Properties, guest.CurrentRoom!.Properties })
        {
            // Looks through the string values of the lobby entry and of both members' room tables,
            // and also finds the password inside a longer text.
            Assert.DoesNotContain(table.Values, v => v is string s && s.Contains("s3cret", StringComparison.Ordinal));
        }
        Assert.True(guest.CurrentRoom.IsProtected);
    }

    [Fact]
    public void Join_random_never_picks_a_protected_room_and_a_dropped_guest_rejoins_it()
    {
        using var h = new MultiplayerTestHarness();
        h.CreatedRoom("owner", "R1", Locked);
        var quick = h.Connected("quick");
        quick.JoinRandomOrCreateRoom();
        h.Require(() => quick.InRoom, "quick match");
        // The protected room is the only one there, so quick match had to create another instead
        // of failing or asking for a password.
        Assert.NotEqual("R1", quick.CurrentRoom!.Name);

        var guest = h.JoinedRoom("guest", "R1", "s3cret");
        guest.Disconnect();
        h.Step();
        // No password is given here: the client has to use the one from its first join.
        Assert.True(guest.ReconnectAndRejoin());
        h.Require(() => guest.InRoom, "rejoin with the kept password");
        // The same actor number shows that he took back his old place and did not join as a new
        // player.
        Assert.Equal(2, guest.LocalPlayer!.ActorNumber);
    }
}
