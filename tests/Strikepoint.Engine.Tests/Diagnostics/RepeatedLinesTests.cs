/*
 * Checks that RepeatedLines.Of gives the same text as ordinary interpolation, and that repeating a
 * line with equal values returns the same string object at no allocation.
 */
using Strikepoint.Engine.Diagnostics;

namespace Strikepoint.Engine.Tests.Diagnostics;

public sealed class RepeatedLinesTests
{
    private enum Verdict { AlreadyDead, OriginTooFar }

    [Fact]
    public void A_line_reads_as_interpolation_writes_it_and_comes_back_as_the_same_string_without_allocating()
    {
        var (name, verdict, offset, rate, id) = ("Ranger", Verdict.OriginTooFar, 7.04f, 10.5f, 123_456);
        string Made() => RepeatedLines.Of($"Shot on {name} refused ({verdict}): origin {offset:0.0} m, {rate} a second, #{id}");

        var first = Made();
        Assert.Equal($"Shot on {name} refused ({verdict}): origin {offset:0.0} m, {rate} a second, #{id}", first);
        // An extra call before measuring, so that one-time costs stay out of the count.
        Made();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Made();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }

    [Fact]
    public void A_line_longer_than_the_first_buffer_is_written_whole()
    {
        // Two names of 700 plus 16 characters between them make a line of 1416.
        var name = new string('x', 700);
        Assert.Equal($"{name} stands between {name}", RepeatedLines.Of($"{name} stands between {name}"));
    }
}
