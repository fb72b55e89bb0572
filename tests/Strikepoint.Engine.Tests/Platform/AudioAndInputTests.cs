/*
 * Checks audio sources and recorded input by what reaches the far end: the audio device's event
 * list, and the state a component reads in Update. No real device is involved, since the world's
 * audio backend records its calls and input is fed in by hand. Input given before a Step is what
 * that step's Update sees.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Platform;

public sealed class AudioAndInputTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A plain World must come with the recording backend; any other type fails the test here.
    /// </summary>
    private RecordingAudioBackend Device => Assert.IsType<RecordingAudioBackend>(_world.Audio);

    [Fact]
    public void A_source_plays_its_clip_with_its_volume_and_mute_and_stops_when_asked()
    {
        var source = new GameObject(_world, "music").AddComponent<AudioSource>();
        source.clip = new AudioClip("Theme");
        source.loop = true;
        source.volume = 0.5f;

        source.Play();
        source.mute = true;
        source.mute = false;
        Assert.True(source.isPlaying);
        source.Stop();

        Assert.False(source.isPlaying);
        // The number names one playback and ties the later events to it. Muting sends volume 0,
        // and unmuting sends the source's own 0.5 again.
        Assert.Equal(["play 1 Theme 0.5 loop", "volume 1 0", "volume 1 0.5", "stop 1"], Device.Events);
    }

    [Fact]
    public void A_clip_of_known_length_ends_on_real_time_even_when_the_game_is_paused()
    {
        var source = new GameObject(_world, "sfx").AddComponent<AudioSource>();
        source.clip = new AudioClip("LevelUp", length: 1f);
        // Game time stands still from here, so only real time can end the clip: it still plays
        // after 0.9 s and has ended after 1.1 s.
        _world.Clock.TimeScale = 0;
        source.Play();
        _world.Run(0.9);
        Assert.True(source.isPlaying);
        _world.Run(0.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_and_a_silent_start_plays_nothing()
    {
        var go = new GameObject(_world, "sfx");
        var source = go.AddComponent<AudioSource>();
        source.Play(); // no clip yet
        source.clip = new AudioClip("Shot");
        source.Play();
        // Stops the playback for good: switching the object on again does not resume it, so a new
        // Play is needed.
        go.SetActive(false);
        source.Play(); // inactive: nothing
        go.SetActive(true);
        source.Play();
        GameObject.Destroy(go);
        // The silent starts send no event and use up no number, so the second real playback is 2.
        // The final stop is already there without a step after Destroy.
        Assert.Equal(["play 1 Shot 1", "stop 1", "play 2 Shot 1", "stop 2"], Device.Events);
    }

    [Fact]
    public void Recorded_input_shows_presses_for_one_frame_and_holds_until_released()
    {
        var input = RecordedInput.Install(_world);
        var seen = new List<string>();
        new GameObject(_world, "reader").AddComponent(new InputReader(input, seen));

        // All of this falls into the first frame. The pointer's movement of <100, 50> shows that
        // it starts from zero.
        input.PressKey(KeyCode.W);
        input.MovePointer(new Vector2(100, 50));
        input.PressButton(0);
        input.Type("ab");
        _world.Step(Frames.Physics);
        // The movement is measured from the previous position: 110 - 100 = 10 and 45 - 50 = -5.
        // Text typed earlier is gone by this frame, while W and the button are still held.
        input.MovePointer(new Vector2(110, 45));
        input.Scroll(new Vector2(0, -1));
        _world.Step(Frames.Physics);
        input.ReleaseKey(KeyCode.W);
        input.ReleaseButton(0);
        // Pressed and released within one frame, so it reads held, down and up together, and
        // nothing in the next.
        input.TapKey(KeyCode.Space);
        // The finger is never lifted, so without further news the next frame reports it as
        // Stationary.
        input.Touch(3, new Vector2(5, 5), TouchPhase.Began);
        _world.Step(Frames.Physics);
        input.PressButton(0); // a click within one frame counts as held in it: a tap fires
        input.ReleaseButton(0);
        _world.Step(Frames.Physics);

        Assert.Equal(
        [
            "W held down | Space - | button held down | pointer <100, 50> moved <100, 50> | typed ab | scroll <0, 0> | touches []",
            "W held | Space - | button held | pointer <110, 45> moved <10, -5> | typed  | scroll <0, -1> | touches []",
            "W up | Space held down up | button up | pointer <110, 45> moved <0, 0> | typed  | scroll <0, 0> | touches [3:Began]",
            "W - | Space - | button held down up | pointer <110, 45> moved <0, 0> | typed  | scroll <0, 0> | touches [3:Stationary]",
        ], seen);
    }

    private sealed class InputReader(IInput input, List<string> seen) : Component
    {
        /// <summary>
        /// Adds one line per frame, so the list has as many entries as there were steps.
        /// </summary>
        protected override void Update()
        {
            static string Key(IInput i, KeyCode k) => Edges(i.GetKey(k), i.GetKeyDown(k), i.GetKeyUp(k));
            // Joins the states that are true and gives a dash when none is: a key held from an
            // earlier frame reads "held", one let go now reads "up".
            static string Edges(bool held, bool down, bool up) =>
                string.Join(" ", new[] { held ? "held" : "", down ? "down" : "", up ? "up" : "" }.Where(s => s.Length > 0)) is { Length: > 0 } s ? s : "-";
            var touches = string.Join(",", input.touches.Select(t => $"{t.fingerId}:{t.phase}"));
            seen.Add($"W {Key(input, KeyCode.W)} | Space {Key(input, KeyCode.Space)} | button {Edges(input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0))} " +
                $"| pointer {input.mousePosition} moved {input.mouseDelta} | typed {input.inputString} | scroll {input.mouseScrollDelta} | touches [{touches}]");
        }
    }
}
