/*
 * Follows a rejoin ticket from the client that earned it to a different client object that spends
 * it. DroppedGuest produces the ticket: it joins a guest, copies its held place and disconnects
 * it, leaving an inactive player in the room. The tests then present that ticket from a new
 * client, either unchanged or with one thing wrong, and check both the answer and what the host
 * sees.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Testing;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>A place taken back with a ticket kept beyond the client that held it (a game process that was killed).</summary>
public sealed class RejoinTicketTests
{
    private static readonly RoomOptions Held = new() { PlayerTtlMs = 10_000, Password = "s3cret" };

    [Fact]
    public void A_new_client_with_the_kept_ticket_takes_the_place_back_with_its_number_and_properties_and_the_room_sees_it_return()
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", Held);
        var ticket = DroppedGuest(h, "R1");
        var returned = new List<(int, bool)>();
        host.PlayerEntered += p => returned.Add((p.ActorNumber, p.Returned));

        var back = h.AddClient("guest");
        back.UserId = ticket.UserId;
        back.ConnectToRegion(ticket.Region);
        h.Require(() => back.State == ClientState.Connected, "connected");
        // True says only that the request went out; the result is awaited on the next line.
        Assert.True(back.RejoinRoom(ticket)); // no password: the ticket is the proof
        h.Require(() => back.InRoom, "back in the room");

        Assert.True(back.ReturnedToHeldPlace);
        Assert.Equal(2, back.LocalPlayer!.ActorNumber);
        Assert.Equal("Gorrila", back.LocalPlayer.Properties["Team"]);
        Assert.Equal(ticket, back.HeldPlace);
        // The host learns of the return separately from the guest, so this waits for the event and
        // for the host's own player entry to turn active.
        h.Require(() => returned.Contains((2, true)) && !host.CurrentRoom!.GetPlayer(2)!.IsInactive, "back on the host, as a return");
        Assert.Equal(2, host.CurrentRoom!.PlayerCount);
    }

    /// <summary>
    /// The names steer the switch below, whose default branch is the expiry case: a new name
    /// without its own branch would run as an expired ticket.
    /// </summary>
    public static TheoryData<string> Refused => new() { "another user", "forged token", "after the place time" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_ticket_is_refused_for_another_user_with_a_wrong_token_or_after_the_place_time(string fault)
    {
        using var h = new MultiplayerTestHarness();
        var host = h.CreatedRoom("host", "R1", Held);
        var ticket = DroppedGuest(h, "R1");
        var user = ticket.UserId;
        switch (fault)
        {
            case "another user": user = "someone-else"; break;
            // Keeps the token's length, so the refusal can't come from the length alone.
            case "forged token": ticket = ticket with { Token = new string('0', ticket.Token.Length) }; break;
            // 10.5 seconds outlasts the 10,000 ms for which the room holds a place.
            default: h.RunFor(10.5); break;
        }

        var other = h.AddClient("other");
        other.UserId = user;
        other.ConnectToRegion("eu");
        h.Require(() => other.State == ClientState.Connected, "connected");
        Refusal? refused = null;
        other.JoinRoomFailed += r => refused = r;
        Assert.True(other.RejoinRoom(ticket));
        h.Require(() => refused is not null, "a refusal");

        Assert.Equal(ErrorCode.RejoinNotPossible, refused!.Value.Code);
        Assert.False(other.InRoom);
        Assert.Null(other.HeldPlace);
        Assert.DoesNotContain(host.CurrentRoom!.Players, p => p.NickName == "other");
    }

    [Fact]
    public void A_ticket_never_shows_its_token_as_text()
    {
        // The test looks for the first six characters only, so a shortened token in the text would
        // fail it too.
        var ticket = new RejoinTicket("eu", "R1", "user", "C0FFEE0123456789", 10_000);
        Assert.DoesNotContain("C0FFEE", ticket.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A guest that joined with the password, took a side and then vanished (its process killed).</summary>
    private static RejoinTicket DroppedGuest(MultiplayerTestHarness h, string room)
    {
        // Needs the host to be the harness's first client and this guest the second player in the
        // room, because the wait below looks up Clients[0] and actor number 2.
        var guest = h.JoinedRoom("guest", room, "s3cret");
        guest.SetLocalPlayerProperties(new PropertyTable { ["Team"] = "Gorrila" });
        // Gives the Team property time to reach the room before the drop; the return test expects
        // it back.
        h.RunFor(0.2);
        // Taken while the guest is still in the room, before the disconnect.
        var ticket = guest.HeldPlace!;
        guest.Disconnect();
        h.Require(() => h.Clients[0].CurrentRoom!.GetPlayer(2) is { IsInactive: true }, "the place held");
        return ticket;
    }
}
