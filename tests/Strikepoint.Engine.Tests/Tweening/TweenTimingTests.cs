/*
 * Checks the timing of tweens by stepping a World by hand and reading the animated values back.
 * Widget puts a component on a new object in that world, a test starts tweens on it, and
 * StepFrames, Step or Run then moves the clock. Completion callbacks record the clock's time or a
 * name, so a test can tell when a tween ended as well as where it stopped. The easing curves are
 * also checked directly, with no world time passing.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.Tests.Support;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 3 });

    public void Dispose() => _world.Dispose();

    private T Widget<T>() where T : Component, new() => new GameObject(_world, typeof(T).Name).AddComponent<T>();

    [Fact]
    public void A_three_second_fade_completes_at_three_seconds_and_not_before()
    {
        var image = Widget<Image>();
        var completedAt = -1.0;
        image.FadeTo(0f, 3f).OnComplete(() => completedAt = _world.Clock.Time);

        // 29 steps of 0.1 s reach 2.9 s, one frame short of the end. A linear fade would stand at
        // 1 - 2.9/3 = 0.033 here, so the range below accepts nearly gone but not finished.
        _world.StepFrames(29, 0.1f);
        Assert.Equal(-1.0, completedAt);
        Assert.InRange(image.color.a, 0.001f, 0.1f);

        _world.Step(0.1f);
        Assert.Equal(3.0, completedAt, 5);
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_tweens_while_real_time_ones_go_on()
    {
        var group = Widget<CanvasGroup>();
        var slider = Widget<Slider>();
        var game = group.FadeTo(0f, 1f, Ease.Linear);
        var real = slider.ValueTo(1f, 1f, Ease.Linear).SetRealTime();
        _world.Clock.TimeScale = 0f;

        // With a time scale of 0 this half second passes in real time only: the slider gets to 0.5
        // while the group stays at 1.
        _world.Run(0.5);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0.5f, slider.value, 2);

        // 0.5 + 0.6 s takes the real-time tween past its 1 s, while the game-time one has still
        // used none of its own.
        _world.Run(0.6);
        Assert.True(real.IsComplete);
        Assert.True(game.IsActive);

        _world.Clock.TimeScale = 1f;
        _world.Run(1.0);
        Assert.True(game.IsComplete);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void Every_kind_reaches_its_end_value_halfway_along_its_ease()
    {
        var image = Widget<Image>();
        var counter = Widget<Text>();
        var mover = new GameObject(_world, "mover");
        image.BlendTo(new Color(0, 0, 1, 1), 2f, Ease.Linear);
        counter.CountTo(0, 1000, 2f, ease: Ease.Linear);
        mover.transform.MoveTo(new Vector3(10, 0, 0), 2f, Ease.InQuad);

        _world.StepFrames(10, 0.1f);
        // Halfway from white to blue, red and green are at 0.5, and blue and alpha are 1 at both
        // ends. InQuad gives 0.5 * 0.5 = 0.25 of the way, so 2.5 of the 10 units.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), image.color);
        Assert.Equal("500", counter.text);
        Assert.Equal(2.5f, mover.transform.position.X, 3);

        _world.StepFrames(10, 0.1f);
        Assert.Equal(new Color(0, 0, 1, 1), image.color);
        Assert.Equal("1000", counter.text);
        Assert.Equal(new Vector3(10, 0, 0), mover.transform.position);
    }

    [Fact]
    public void Killing_stops_in_place_completing_jumps_to_the_end_and_a_destroyed_target_ends_its_tweens()
    {
        var killed = Widget<Slider>();
        var completed = Widget<Slider>();
        var destroyed = Widget<Slider>();
        var calls = new List<string>();
        var a = killed.ValueTo(1f, 1f, Ease.Linear).OnComplete(() => calls.Add("killed"));
        completed.ValueTo(1f, 1f).OnComplete(() => calls.Add("completed"));
        var c = destroyed.ValueTo(1f, 1f).OnComplete(() => calls.Add("destroyed"));
        _world.StepFrames(5, 0.1f);

        // Without completing, the slider keeps the 0.5 it reached after five frames and the
        // callback does not run.
        a.Kill();
        // Killing by target returns how many tweens it ended; complete: true sets the end value
        // and runs the callback.
        Assert.Equal(1, _world.Tweens.Kill(completed, complete: true));
        GameObject.Destroy(destroyed.gameObject);
        // Ten more frames would carry each tween past its 1 s, so a late callback or a tween left
        // behind would show below.
        _world.StepFrames(10, 0.1f);

        Assert.Equal(0.5f, killed.value, 3);
        Assert.Equal(1f, completed.value);
        Assert.Equal(["completed"], calls);
        Assert.False(c.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween()
    {
        var image = Widget<Image>();
        var done = -1.0;
        // The second fade starts inside the first one's callback at 1 s, so it must end at 2 s
        // with no frame lost in between.
        image.FadeTo(0f, 1f).OnComplete(() => image.FadeTo(1f, 1f).OnComplete(() => done = _world.Clock.Time));
        _world.StepFrames(25, 0.1f);
        Assert.Equal(2.0, done, 5);
        Assert.Equal(1f, image.color.a);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_start_at_zero_end_at_one_and_shape_the_middle(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Worked at 0.5: OutQuad is 1 - 0.5² = 0.75 and OutCubic is 1 - 0.5³ = 0.875.
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void A_negative_duration_is_refused()
    {
        // The exception comes from the FadeTo call itself; the world is not stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => Widget<Image>().FadeTo(0f, -1f));
    }
}
