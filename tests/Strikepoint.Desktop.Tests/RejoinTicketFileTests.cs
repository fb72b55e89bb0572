/*
 * Checks that a rejoin ticket kept on disk survives a restart of the game, is refused once it is
 * spoiled or too old, and is gone after being forgotten. A test plays successive runs by opening
 * several stores over one temporary folder: one keeps the ticket, a later one reads it back. The
 * stores share a clock that moves only when a test advances it, and a log whose entries are
 * checked afterwards, so both a refusal and silence can be asserted.
 */
using Strikepoint.Desktop.Services;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Desktop.Tests;

public sealed class RejoinTicketFileTests : IDisposable
{
    private static readonly RejoinTicket Ticket = new("eu", "arena", "user-7", "0123456789ABCDEF0123456789ABCDEF", 10_000);

    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-rejoin-").FullName;
    private readonly ManualTime _time = new();
    private readonly WorldLog _log = new(() => 0);

    /// <summary>
    /// Each call opens another store on the same folder, clock and log; that is what a restart
    /// amounts to here. Only the profile can differ.
    /// </summary>
    private RejoinTicketFile Store(string profile = "second") => new(_folder, profile, _time, _log);

    private string TicketPath => Path.Combine(_folder, RejoinTicketFile.FileName);

    [Fact]
    public void A_kept_ticket_comes_back_whole_on_the_next_start_and_the_file_shows_no_secret_in_the_clear()
    {
        // The store is disposed before the clock moves, so the ticket has to outlive an ordinary
        // disposal; only Forget is expected to remove it.
        using (var running = Store()) running.Keep(Ticket);
        _time.Advance(TimeSpan.FromSeconds(12)); // killed, started again: within place time and the server's wait

        using var next = Store();
        Assert.Equal(Ticket, next.ReadLive());
        var bytes = File.ReadAllBytes(TicketPath);
        // Latin-1 turns each byte into one character, so a secret written as plain ASCII would be
        // found anywhere among binary data.
        foreach (var secret in new[] { Ticket.Token, Ticket.RoomName, Ticket.UserId })
            Assert.DoesNotContain(secret, System.Text.Encoding.Latin1.GetString(bytes), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TicketPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, RejoinTicketFile.KeyFileName)));
        }
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains(Ticket.Token, StringComparison.Ordinal));
    }

    public static TheoryData<string> Spoiled => new() { "changed byte", "other profile", "garbage", "empty", "key shared", "key gone", "ran out" };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_ticket_that_was_changed_moved_or_ran_out_is_ignored_with_a_log_line_and_removed(string spoil)
    {
        using (var running = Store()) running.Keep(Ticket);
        var key = Path.Combine(_folder, RejoinTicketFile.KeyFileName);
        var profile = "second";
        switch (spoil)
        {
            case "changed byte":
                var bytes = File.ReadAllBytes(TicketPath);
                // Flips a single bit near the end; the length stays the same, so only the content
                // can give the change away.
                bytes[^3] ^= 0x20;
                File.WriteAllBytes(TicketPath, bytes);
                break;
            case "other profile": profile = "third"; break;
            case "garbage": File.WriteAllText(TicketPath, "{\"Room\":\"arena\"}"); break;
            case "empty": File.WriteAllBytes(TicketPath, []); break;
            case "key shared" when !OperatingSystem.IsWindows(): File.SetUnixFileMode(key, File.GetUnixFileMode(key) | UnixFileMode.OtherRead); break;
            // Reached on Windows only, where the guarded case above does not match: there is no
            // Unix mode to loosen, so the row ends without checking anything.
            case "key shared": return;
            case "key gone": File.Delete(key); break;
            // This is "ran out": 17.5 s after keeping is too late, while the 12 s of the first
            // test still counts as live.
            default: _time.Advance(TimeSpan.FromSeconds(17.5)); break;
        }

        using var next = Store(profile);
        Assert.Null(next.ReadLive());
        Assert.False(File.Exists(TicketPath));
        Assert.Single(_log.Entries, e => e.Message.Contains("ticket", StringComparison.Ordinal) || e.Message.Contains("ran out", StringComparison.Ordinal));
        Assert.Null(next.ReadLive()); // and quietly so from then on
    }

    [Fact]
    public void The_file_of_a_running_match_stays_fresh_and_forgetting_removes_it()
    {
        using var running = Store();
        running.Keep(Ticket);
        _time.Advance(TimeSpan.FromMinutes(5)); // a long match: the heartbeat renews the file's time
        // The test clock jumps at once but the renewal happens in real time, so this polls for up
        // to ten real seconds.
        Assert.True(SpinWait.SpinUntil(() => File.GetLastWriteTimeUtc(TicketPath) >= _time.GetUtcNow().UtcDateTime.AddSeconds(-1), TimeSpan.FromSeconds(10)));
        // Read while the first store is still open. Unrenewed, the ticket would be five minutes
        // old, far beyond the age refused above.
        using (var probe = Store()) Assert.Equal(Ticket, probe.ReadLive());

        running.Forget();
        Assert.False(File.Exists(TicketPath));
        using var next = Store();
        Assert.Null(next.ReadLive());

        using var neverPlayed = new RejoinTicketFile(Path.Combine(_folder, "no-such-profile"), "new", _time, _log);
        neverPlayed.Forget();
        Assert.Null(neverPlayed.ReadLive());
        Assert.Empty(_log.Entries); // nothing to say about files that were never there
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private sealed class ManualTime : TimeProvider
    {
        private DateTimeOffset _now = TimeProvider.System.GetUtcNow();

        public void Advance(TimeSpan by) => _now += by;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
