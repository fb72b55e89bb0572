/*
 * Checks how GameTimer turns the time left into text and what it does in the frames around zero.
 * The display cases call UpdateTimer directly, while the other test steps a world by hand and
 * counts TimeUp events.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Events;

namespace Strikepoint.Game.Tests.MatchRules;

public sealed class GameTimerTests
{
    /// <summary>
    /// Rounding comes before the split into minutes: 59.2 becomes 60 and shows as 1:0, not 0:60.
    /// Seconds are not padded, so 125.5 shows as 2:6.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "2:6")]
    [InlineData(60.5f, "1:1")]
    [InlineData(59.2f, "1:0")]
    [InlineData(4.2f, "0:5")]
    [InlineData(0.3f, "0:1")]
    [InlineData(-0.3f, "0:0")]
    [InlineData(-1.5f, "-1:-1")]
    public void The_display_rounds_the_time_left_up_to_whole_seconds(float left, string shown) =>
        Assert.Equal(shown, GameTimer.UpdateTimer(left));

    [Fact]
    public void A_frame_past_zero_shows_the_overshoot_then_the_next_frame_raises_time_up_and_a_late_stream_value_does_not_restart_it()
    {
        using var world = new World();
        using var scope = world.Enter();
        var timer = new GameObject("Clock").AddComponent<GameTimer>();
        var timeUps = 0;
        MatchEvents.Current.Listen<Strikepoint.Game.Events.Match.TimeUp>(_ => timeUps++);
        world.Step(0);
        timer.BeginTimer(1);

        // One frame of 3 s runs past the 1 s on the clock. The timer is still on after it, and
        // TimeUp waits for the next frame.
        world.Step(3);
        Assert.Equal("-1:-1", timer.GetTime());
        Assert.True(timer.isTimerOn);
        Assert.Equal(0, timeUps);

        world.Step(0.1f);
        Assert.False(timer.isTimerOn);
        Assert.Equal(1, timeUps);

        // Written after the end, this value must not turn the timer on, change the text or raise
        // TimeUp again.
        timer.timeLeft = 42;
        world.Step(0.1f);
        Assert.False(timer.isTimerOn);
        Assert.Equal("-1:-1", timer.GetTime());
        Assert.Equal(1, timeUps);
    }
}
