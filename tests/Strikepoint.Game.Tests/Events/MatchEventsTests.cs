/*
 * Checks how one world's event hub delivers an event: in the order of listening, apart from other
 * worlds, and despite listeners that leave or throw. All listeners append to one shared list, so
 * the order and the absences can be read from a single comparison.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;

namespace Strikepoint.Game.Tests.Events;

public sealed class MatchEventsTests
{
    [Fact]
    public void Listeners_hear_in_order_on_their_own_world_only_may_leave_while_it_runs_and_one_that_throws_does_not_stop_the_others()
    {
        using var here = new World();
        using var there = new World();
        var heard = new List<string>();
        // Declared before First so that First can capture it; the same delegate instance must be
        // used to listen and to stop.
        Action<TimeUp>? second = null;
        void First(TimeUp _)
        {
            heard.Add("first");
            // Runs on both raises, so the second time it removes a listener that is already gone,
            // which must do no harm.
            MatchEvents.Of(here).StopListening(second!);
        }
        second = _ => heard.Add("second");
        var events = MatchEvents.Of(here);
        events.Listen<TimeUp>(First);
        events.Listen(second);
        events.Listen<TimeUp>(_ => throw new InvalidOperationException("broken listener"));
        events.Listen<TimeUp>(_ => heard.Add("last"));
        MatchEvents.Of(there).Listen<TimeUp>(_ => heard.Add("other world"));

        events.Raise(new TimeUp()); // second still hears this one: it was listening when the event began
        events.Raise(new TimeUp());
        events.Raise(new FlagTaken(Strikepoint.Game.MatchRules.Modes.FlagSelector.Flag1)); // nobody listens: nothing happens

        Assert.Equal(["first", "second", "last", "first", "last"], heard);
        // The broken listener is not removed for throwing: it runs on both raises and leaves one
        // log entry each time.
        Assert.Equal(2, here.Log.Entries.Count(e => e.Message!.StartsWith("Listener of \"OnTimeUp\": System.InvalidOperationException: broken listener", StringComparison.Ordinal)));
    }
}
