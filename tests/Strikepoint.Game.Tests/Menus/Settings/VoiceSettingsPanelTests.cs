/*
 * Runs the voice settings card without a screen or sound hardware: a card wired by hand, an
 * in-memory microphone and an output that records its samples. One test feeds a tone frame by
 * frame through a recording and its playback; the other takes the microphone away before the card
 * opens.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus.Settings;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Tests.Menus.Settings;

public sealed class VoiceSettingsPanelTests
{
    /// <summary>
    /// Needs an entered world. The object stays inactive until the panel's fields are set, so
    /// activation finds the controls in place.
    /// </summary>
    private static VoiceSettingsPanel Card()
    {
        var go = new GameObject("VoiceSettings");
        go.SetActive(false);
        var panel = go.AddComponent<VoiceSettingsPanel>();
        panel.Panel = new GameObject("Card");
        panel.Level = new GameObject("Level").AddComponent<Slider>();
        panel.Status = new GameObject("Status").AddComponent<Text>();
        panel.Test = new GameObject("Test").AddComponent<Button>();
        go.SetActive(true);
        return panel;
    }

    [Fact]
    public void The_test_records_three_seconds_and_plays_them_back_while_the_bar_shows_the_level()
    {
        using var world = new World();
        using var scope = world.Enter();
        var panel = Card();
        panel.Open();
        var microphone = (MemoryMicrophone)world.Microphone;
        var tone = new ToneAudioSource();
        // 960 samples at 48,000 a second last 0.02 s, the length of one world step, so sound and
        // game time advance together.
        var frame = new short[960];
        panel.StartTest();
        var level = 0f;
        // 160 steps make 3.2 s, just past the three seconds recorded. The bar's peak is kept
        // because its value may fall again before the loop ends.
        for (var i = 0; i < 160; i++)
        {
            tone.Read(frame);
            microphone.Feed(frame);
            world.Step(0.02f);
            level = Math.Max(level, panel.Level!.value);
        }
        // Another 4 s without input leave room for the whole playback.
        for (var i = 0; i < 200; i++) world.Step(0.02f);

        var played = ((RecordingPcmOutput)world.VoiceOutput).Samples;
        Assert.True(level > 0.5f, $"the bar at {level}");
        Assert.Equal(3 * 48_000, played.Count);
        Assert.InRange(Loudness.Rms(played.ToArray()), 0.15, 0.2);
        Assert.False(panel.IsTesting);
    }

    [Fact]
    public void Without_a_microphone_the_card_says_so_and_offers_no_test()
    {
        using var world = new World();
        using var scope = world.Enter();
        ((MemoryMicrophone)world.Microphone).Missing = true;
        var panel = Card();
        panel.Open();

        Assert.StartsWith(VoiceChat.NoMicrophone, panel.Status!.text, StringComparison.Ordinal);
        Assert.False(panel.Test!.interactable);
        // A device can still be chosen here, and its name is stored without the surrounding
        // spaces.
        panel.ChooseDevice("  USB headset ");
        Assert.Equal("USB headset", world.Preferences.GetString(VoiceSettings.Microphone));
    }
}
