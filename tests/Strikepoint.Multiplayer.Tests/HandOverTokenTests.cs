/*
 * Checks that a hand-over token works once, for exactly the purpose, process, region, room and
 * user it was issued for, and only within ten seconds. Each test issues tokens, moves a virtual
 * clock by hand and redeems them, reading the refusal text where the reason matters. Two
 * HandOverTokens built on one secret play two processes, and one with another secret plays a
 * forger. Nothing waits in real time.
 */
using Strikepoint.Multiplayer.Server.Fleet;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>The tokens one process of a fleet hands a player over to another with, on a virtual wall clock.</summary>
public sealed class HandOverTokenTests
{
    private static readonly byte[] Secret = HandOverTokens.SecretFrom("a fleet secret for tests");
    private readonly VirtualWallClock _clock = new();

    /// <summary>
    /// Each call makes an instance with its own memory of used tokens, while all instances in a
    /// test share one clock. Without an argument it uses the common secret.
    /// </summary>
    private HandOverTokens Tokens(byte[]? secret = null) => new(secret ?? Secret, _clock, TimeSpan.FromSeconds(10));

    [Fact]
    public void A_token_is_taken_once_by_its_player_for_its_room_at_its_process_within_its_lifetime()
    {
        var issuer = Tokens();
        var receiver = Tokens(); // another process of the fleet: the same secret, its own memory of used tokens
        var token = issuer.Issue(HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice");
        // Just inside the ten-second lifetime, so the first redemption below also proves that age
        // alone doesn't refuse a token too early.
        _clock.Advance(TimeSpan.FromSeconds(9.9));

        Assert.True(receiver.TryRedeem(token, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out _));
        Assert.False(receiver.TryRedeem(token, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out var replayed));
        Assert.Contains("used already", replayed, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first five rows each change one field. The last keeps the joined text equal: "roo" +
    /// "malice" and "room" + "alice" both give "roomalice", so plain concatenation would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(HandOverPurpose.JoinRoom, "p2", "eu", "room", "mallory", "not for this player")]
    [InlineData(HandOverPurpose.JoinRoom, "p2", "eu", "other", "alice", "not for this player")]
    [InlineData(HandOverPurpose.JoinRoom, "p3", "eu", "room", "alice", "not for this player")]
    [InlineData(HandOverPurpose.JoinRoom, "p2", "us", "room", "alice", "not for this player")]
    [InlineData(HandOverPurpose.CreateRoom, "p2", "eu", "room", "alice", "not for this player")]
    // The fields are framed: moving a character from one to the next makes another message.
    [InlineData(HandOverPurpose.JoinRoom, "p2", "eu", "roo", "malice", "not for this player")]
    public void A_token_for_something_else_is_refused_and_stays_good_for_what_it_is_for(HandOverPurpose purpose, string process, string region,
        string room, string user, string why)
    {
        var tokens = Tokens();
        var token = tokens.Issue(HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice");

        Assert.False(tokens.TryRedeem(token, purpose, process, region, room, user, out var refusal));
        Assert.Contains(why, refusal, StringComparison.Ordinal);
        // The same token succeeds after the failed attempt, so a refusal must not mark it as used.
        Assert.True(tokens.TryRedeem(token, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out _));
    }

    [Fact]
    public void An_expired_forged_or_malformed_token_is_refused()
    {
        var tokens = Tokens();
        var late = tokens.Issue(HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice");
        var forged = Tokens(HandOverTokens.SecretFrom("another fleet's secret")).Issue(HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice");
        // One millisecond past the lifetime. The fresh token is issued after this step, so its age
        // is zero for all the checks below.
        _clock.Advance(TimeSpan.FromSeconds(10.001));
        var fresh = tokens.Issue(HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice");
        // Picks a character that surely differs from the one at index 5, so the altered token has
        // the same length but never the same text.
        var flipped = (fresh[5] == 'A' ? 'B' : 'A') + "";

        Assert.False(tokens.TryRedeem(late, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out var expired));
        Assert.Contains("expired", expired, StringComparison.Ordinal);
        Assert.False(tokens.TryRedeem(forged, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out _));
        Assert.False(tokens.TryRedeem(fresh[..5] + flipped + fresh[6..], HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out _));
        // Empty, not a token at all, four characters short, four too long, and far too long: each
        // must come back as a refusal with a reason, not as an exception.
        foreach (var junk in new[] { "", "not a token", fresh[..^4], fresh + "AAAA", new string('A', 4096) })
        {
            Assert.False(tokens.TryRedeem(junk, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out var malformed));
            Assert.NotEmpty(malformed);
        }
        // The altered, cut and extended copies of this token were all refused, and none of those
        // attempts used it up.
        Assert.True(tokens.TryRedeem(fresh, HandOverPurpose.JoinRoom, "p2", "eu", "room", "alice", out _));
    }

    private sealed class VirtualWallClock : TimeProvider
    {
        /// <summary>
        /// Starts at a fixed moment and moves only through Advance, so token ages are exact on any
        /// machine.
        /// </summary>
        private DateTimeOffset _now = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
