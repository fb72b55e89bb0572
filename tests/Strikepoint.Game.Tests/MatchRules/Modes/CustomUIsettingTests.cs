/*
 * Exercises the in-match settings panel: stored sensitivity and volume, the voice channel and
 * microphone buttons, and the HUD markers at the end of a match. Panel builds a wired panel in
 * whichever world is entered at the time, so callers enter a world first or go through a peer's
 * In. The sensitivity test needs only a bare world, while the other two use a CharacterRoom, since
 * voice and room properties travel between client and server and need simulated time to arrive.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Tests.Kits.CharacterKit;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Tests.MatchRules.Modes;

public sealed class CustomUIsettingTests
{
    /// <summary>The settings panel of one match scene, with a rig authored at 2.5 cm.</summary>
    private static CustomUIsetting Panel()
    {
        var go = new GameObject("Settings");
        // The object stays inactive while its parts are added, so the settings component first
        // becomes active with its sliders, buttons, rig and audio source already assigned.
        go.SetActive(false);
        var settings = go.AddComponent<CustomUIsetting>();
        settings.pad = go.AddComponent<TouchControlRig>();
        settings.Sensitivity = new GameObject("Sensitivity").AddComponent<Slider>();
        // The slider's top value matters to the numbers below: turn distance and slider position
        // add up to 5.
        settings.Sensitivity.maxValue = 5;
        settings.volume = new GameObject("Volume").AddComponent<Slider>();
        settings.musicSource = go.AddComponent<AudioSource>();
        settings.Mute = new GameObject("Mute").AddComponent<Button>();
        settings.ToggleMic = new GameObject("ToggleMic").AddComponent<Button>();
        go.SetActive(true);
        return settings;
    }

    [Fact]
    public void SensitivityAndVolumeComeBackInTheNextMatchAsTheyWereLeft()
    {
        using var world = new World();
        using var scope = world.Enter();
        var first = Panel();
        // Nothing was stored before, so the rig's authored distance of 2.5 becomes the stored
        // value.
        Assert.Equal(2.5f, world.Preferences.GetFloat(Keys.SENSITIVITY));
        Assert.Equal(1f, first.volume!.value);

        // A higher sensitivity means a shorter turn distance: 5 - 4.5 = 0.5.
        first.SetSmoothness(4.5f);
        Assert.Equal(0.5f, first.pad!.turnDistance, 4);
        // Settings of 5 and 7 would give distances of 0 and -2; neither is taken over, and the rig
        // keeps 0.5.
        first.SetSmoothness(5f);
        first.SetSmoothness(7f);
        Assert.Equal(0.5f, first.pad.turnDistance, 4);
        first.SetMusicVolume(0.3f);
        Assert.Equal(0.3f, first.musicSource!.volume, 4);

        // The second panel has its own rig and sliders and shares only the world's preferences
        // with the first, so what it shows must have come from there.
        var next = Panel();
        Assert.Equal(0.5f, next.pad!.turnDistance, 4);
        Assert.Equal(4.5f, next.Sensitivity!.value, 4);
        Assert.Equal(0.3f, next.volume!.value, 4);
        // The stored number is the turn distance, not the slider position: 0.5 is kept, and the
        // slider is set back to 4.5 from it.
        Assert.Equal(0.5f, world.Preferences.GetFloat(Keys.SENSITIVITY), 4);
    }

    [Fact]
    public void TheVoiceButtonsJoinAndLeaveTheChannelAndSwitchTheMicrophone()
    {
        using var room = new CharacterRoom(2, "Team Deathmatch");
        var (speaker, listener) = (room.Peers[0], room.Peers[1]);
        var settings = speaker.In(Panel);
        var voice = speaker.Client.Voice;
        Assert.Equal(VoiceClientState.Created, voice.State);

        speaker.In(() =>
        {
            settings.VoiceSwitchOnClick();
            settings.VoiceSwitchOnClick(); // while connecting: left alone
        });
        Assert.Equal(VoiceClientState.Connecting, voice.State);
        room.Sim.Require(() => voice.State == VoiceClientState.Joined, "joined the voice room");
        // A second member is needed because the test proves transmission by the frames counted on
        // the receiving side.
        listener.Client.Voice.ConnectAndJoin();
        room.Sim.Require(() => listener.Client.Voice.State == VoiceClientState.Joined, "the listener joined");

        // The recorder gets a generated tone as its input, so there is sound to send without a
        // real microphone.
        voice.PrimaryRecorder.Source = new ToneAudioSource();
        settings.ToggleMic!.Click();
        room.Sim.Run(0.5);
        Assert.True(voice.PrimaryRecorder.IsRecording);
        Assert.True(listener.Client.Voice.FramesReceived > 0);
        settings.ToggleMic.Click();
        room.Sim.Run(0.1);
        Assert.False(voice.PrimaryRecorder.IsRecording);

        // Mute acts on the whole connection, unlike ToggleMic: the first click leaves the channel
        // and the next one joins it again.
        settings.Mute!.Click();
        room.Sim.Run(0.1);
        Assert.Equal(VoiceClientState.Disconnected, voice.State);
        Assert.Contains(speaker.World.Log.Entries, e => e.Message == "Disconnecting from voice group");
        settings.Mute.Click();
        room.Sim.Require(() => voice.State == VoiceClientState.Joined, "joined again");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheHudMarkersHideOnceTheMatchIsOver(bool gameOver, bool visible)
    {
        using var room = new CharacterRoom(1, "Team Deathmatch");
        var peer = room.Peers[0];
        var markers = peer.In(() =>
        {
            // Built only for its presence in the peer's world; the returned panel is not needed.
            Panel();
            return HudMarkerSystem.GetOrCreate();
        });
        // The false case is written too, so the markers must react to the value and not merely to
        // the property being present.
        peer.Client.SetRoomProperties(new Dictionary<string, object?> { [RoomProperties.GameOver] = gameOver });
        room.Sim.Run(0.2);
        Assert.Equal(visible, markers.MarkerCanvas!.gameObject.activeSelf);
    }
}
