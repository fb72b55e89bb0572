using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.MatchRules.Modes;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The match's settings panel and voice switch: look sensitivity and music volume kept in the
/// preferences, joining or leaving the room's voice channel, the microphone on and off, and the
/// HUD markers hidden once the match is over.
/// </summary>
public sealed class CustomUIsetting : Component
{
    /// <summary>The sensitivity slider runs the other way from the turn distance: slider value t is a distance of 5 − t.</summary>
    public const float SliderToDistance = 5f;

    private NetworkService? _network;
    private bool _mutePressed;
    private bool _micPressed;

    public GameObject? settingPanel { get; set; }
    public TouchControlRig? pad { get; set; }
    public Slider? Sensitivity { get; set; }
    public Slider? volume { get; set; }

    /// <summary>The music source of the sound player.</summary>
    public AudioSource? musicSource { get; set; }

    /// <summary>On-screen button "Mute": joins or leaves the voice channel.</summary>
    public Button? Mute { get; set; }

    /// <summary>On-screen button "ToggleMic": switches the microphone.</summary>
    public Button? ToggleMic { get; set; }

    private VoiceClient? Voice => _network?.Client.Voice;

    protected override void Awake()
    {
        var preferences = World.Preferences;
        if (!preferences.HasKey(Keys.SENSITIVITY) && pad is not null) preferences.SetFloat(Keys.SENSITIVITY, pad.turnDistance);
        if (preferences.HasKey(Keys.SENSITIVITY))
        {
            var distance = preferences.GetFloat(Keys.SENSITIVITY);
            // The slider shows the distance it was set from, so a stored value comes back as it was left.
            Sensitivity?.SetValueWithoutNotify(SliderToDistance - distance);
            if (pad is not null && pad.turnDistance != distance)
            {
                pad.turnDistance = distance;
                pad.RecomputeTouchToPixel();
            }
        }
        volume?.SetValueWithoutNotify(preferences.GetFloat(Keys.VOLUME, 1f));
        Mute?.onClick.AddListener(() => _mutePressed = true);
        ToggleMic?.onClick.AddListener(() => _micPressed = true);
    }

    protected override void OnEnable()
    {
        _network = World.GetService<NetworkService>();
        if (_network is not null) _network.Client.RoomPropertiesUpdated += OnRoomPropertiesUpdate;
    }

    protected override void OnDisable()
    {
        if (_network is not null) _network.Client.RoomPropertiesUpdated -= OnRoomPropertiesUpdate;
    }

    protected override void Update()
    {
        if (_mutePressed) VoiceSwitchOnClick();
        if (_micPressed) MuteMicroPhone();
        _mutePressed = _micPressed = false;
    }

    public void OpenOrCloseSettings() => settingPanel?.SetActive(!settingPanel.activeSelf);

    public void SetSmoothness(float t)
    {
        if (t >= SliderToDistance) return;
        var distance = SliderToDistance - t;
        World.Preferences.SetFloat(Keys.SENSITIVITY, distance);
        if (pad is null) return;
        pad.turnDistance = distance;
        pad.RecomputeTouchToPixel();
    }

    public void SetMusicVolume(float v)
    {
        if (musicSource is not null) musicSource.volume = v;
        World.Preferences.SetFloat(Keys.VOLUME, v);
    }

    public void VoiceSwitchOnClick()
    {
        if (Voice is not { } voice) return;
        if (voice.State == VoiceClientState.Joined)
        {
            voice.Disconnect();
            Log.Info("Disconnecting from voice group");
        }
        else if (voice.State is VoiceClientState.Created or VoiceClientState.Disconnected && voice.ConnectAndJoin())
        {
            Log.Info("Joining Voice Group");
        }
    }

    public void MuteMicroPhone()
    {
        if (Voice?.PrimaryRecorder is not { } recorder) return;
        if (recorder.IsRecording) recorder.StopRecording();
        // Without a microphone the button tries the device again (one may have been plugged in since).
        else if (GetComponent<VoiceChat>() is not { HasMicrophone: false } chat || chat.OpenMicrophone()) recorder.StartRecording();
    }

    // A match that never built its HUD has no markers to hide.
    public void HideControls() => HudMarkerSystem.instance?.SetCanvasVisible(false);

    private void OnRoomPropertiesUpdate(PropertyTable changes)
    {
        if (changes.Read(RoomProperties.GameOver)) HideControls();
    }
}
#pragma warning restore IDE1006
