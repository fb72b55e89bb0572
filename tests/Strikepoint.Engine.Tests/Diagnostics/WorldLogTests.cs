/*
 * Exercises WorldLog through its string, span and interpolated entry points. Text, level and time
 * are checked both in the kept entries and through the Written event, and compared with what plain
 * interpolation produces. The later tests cover the minimum level, the bounded tail of kept lines,
 * and writing without allocation once the log is warm.
 */
using System.Numerics;
using System.Runtime;
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Engine.Tests.Diagnostics;

public sealed class WorldLogTests
{
    private enum Verdict { Accepted, OriginTooFar }

    [Fact]
    public void Interpolated_lines_read_back_as_string_interpolation_writes_them()
    {
        var time = 1.5;
        var log = new WorldLog(() => time);
        var heard = new List<string>();
        // The handler makes its own string of each message so that the text can be compared after
        // the callback has returned.
        log.Written += (_, message, _) => heard.Add(message.ToString());
        string? nobody = null;
        // The values cover a format specifier, several number types, an enum and a struct; 1L <<
        // 40 does not fit in an int. The null string above must come out as empty text.
        var (offset, range, shots, id, verdict, at) = (7.04f, 120.0, 12, 1L << 40, Verdict.OriginTooFar, new Vector3(1, 2, 3));

        log.Warning($"Shot on Viper refused ({verdict}): origin {offset:0.0} m, range {range}, {shots} a second, #{id}");
        log.Info($"by {nobody}: at {at}, {true}");
        log.Info("plain");
        log.Write(LogLevel.Error, "spanned".AsSpan());

        string[] expected =
        [
            $"Shot on Viper refused ({verdict}): origin {offset:0.0} m, range {range}, {shots} a second, #{id}",
            $"by {nobody}: at {at}, {true}",
            "plain",
            "spanned",
        ];
        Assert.Equal(expected, log.Entries.Select(e => e.Message));
        Assert.Equal(expected, heard);
        Assert.Equal([LogLevel.Warning, LogLevel.Info, LogLevel.Info, LogLevel.Error], log.Entries.Select(e => e.Level));
        Assert.All(log.Entries, e => Assert.Equal(1.5, e.RealTime));
        Assert.True(log.Contains(expected[0]));
        // Contains wants the whole line: the opening words of a kept line do not match.
        Assert.False(log.Contains("Shot on Viper refused"));
        // An interpolated line without holes must count as equal to the plain string written
        // earlier, which makes two.
        log.Info($"plain");
        Assert.Equal(2, log.Count("plain"));
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_neither_kept_nor_heard()
    {
        var log = new WorldLog(() => 0) { MinimumLevel = LogLevel.Info };
        var heard = 0;
        log.Written += (_, _, _) => heard++;
        log.Debug($"noise {heard}");
        log.Debug("noise");
        // The text is formed before the handler raises the counter, so it reads "kept 0" although
        // heard is 1 afterwards. A Debug line that got through would have changed both.
        log.Info($"kept {heard}");
        Assert.Equal(["kept 0"], log.Entries.Select(e => e.Message));
        Assert.Equal(1, heard);
    }

    // The tail is bounded twice: by the number of lines and by the room for their characters.
    // Either way what stays is the newest lines, in order, each whole.
    [Theory]
    [InlineData(5000, 10)]
    [InlineData(3000, 300)]
    [InlineData(40, 20_000)] // too long to keep as characters: kept as strings, all of them
    public void The_kept_tail_is_the_newest_lines_whole_and_in_order(int lines, int width)
    {
        var log = new WorldLog(() => 0);
        var padding = new string('x', width);
        for (var i = 0; i < lines; i++)
        {
            if (i % 3 == 0) log.Info($"line {i} {padding}");
            else log.Info($"line {i} " + padding); // a string line among the formatted ones
        }

        var kept = log.Entries;
        // The exact count is left open between 10 and 4096 lines, or fewer if fewer were written,
        // because either bound may be the one that trims.
        Assert.InRange(kept.Count, Math.Min(lines, 10), Math.Min(lines, 4096));
        for (var k = 0; k < kept.Count; k++)
            Assert.Equal($"line {lines - kept.Count + k} {padding}", kept[k].Message);
        Assert.Equal(1, log.Count($"line {lines - 1} {padding}"));
    }

    [Fact]
    public void A_line_with_new_numbers_each_time_allocates_nothing_once_warm()
    {
        var log = new WorldLog(() => 0);
        // The numbers change on each call, so no earlier text can be reused. For i = 5999 they
        // give 599.9, 59.99 and #5999, the line looked for at the end.
        void Write(int i) => log.Warning($"Shot on Viper refused ({Verdict.OriginTooFar}): origin {i * 0.1f:0.0} m from {"Hawk"}, {i * 0.01:0.00} s late, #{i}");
        for (var i = 0; i < 5000; i++) Write(i); // past the count bound, so the tail has been trimmed in place
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch; // a background collection would count its takeover of this thread's buffer
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 5000; i < 6000; i++) Write(i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // The latency mode belongs to the whole process, so it is put back even when the
            // assertion fails.
            GCSettings.LatencyMode = latency;
        }
        Assert.True(log.Contains("Shot on Viper refused (OriginTooFar): origin 599.9 m from Hawk, 59.99 s late, #5999"));
    }
}
