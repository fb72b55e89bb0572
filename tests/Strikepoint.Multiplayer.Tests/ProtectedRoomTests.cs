/*
 * Exercises rooms that need a password: joining them, listing them in the lobby, matching at
 * random and rejoining after a drop. Each test builds its own harness, lets an owner create R1
 * from the shared options and then drives further clients against it. Answers to client calls
 * arrive later, so a test waits with Require for a state or an event before it asserts.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

public sealed class ProtectedRoomTests
{
    /// <summary>
    /// Shared by the tests and so not to be changed by one of them. The player time to live keeps a
    /// dropped guest's place for ten seconds, which the rejoin test depends on.
    /// </summary>
    private static readonly RoomOptions Locked = new()
    {
        MaxPlayers = 4,
        PlayerTtlMs = 10_000,
        Password = "s3cret",
        InitialProperties = new PropertyTable { ["mode"] = "FFA" },
        LobbyListedKeys = ["mode"],
    };

    /// <summary>
    /// A null expected code means the join must succeed. The upper-case row shows that the
    /// comparison is case-sensitive; an empty and a missing password get the same code as a wrong
    /// one.
    /// </summary>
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
        // Waits for either outcome, so the accepted row and the refused rows share one path.
        h.Require(() => guest.InRoom || refused is not null, "answer");

        Assert.Equal(expected, refused?.Code);
        if (expected is not null) Assert.Equal("Password does not match", refused!.Value.Message);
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
        // R1 has three free places, so only its password can have kept the quick match out.
        Assert.NotEqual("R1", quick.CurrentRoom!.Name);

        var guest = h.JoinedRoom("guest", "R1", "s3cret");
        guest.Disconnect();
        h.Step();
        Assert.True(guest.ReconnectAndRejoin());
        h.Require(() => guest.InRoom, "rejoin with the kept password");
        // The owner is 1 and the guest was 2; quick sits in another room and took no number here.
        Assert.Equal(2, guest.LocalPlayer!.ActorNumber);
    }
}
