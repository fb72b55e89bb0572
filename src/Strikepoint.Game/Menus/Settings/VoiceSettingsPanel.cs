using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Services.Voice;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Menus.Settings;

/// <summary>
/// The settings' voice card: how loud the others play, push-to-talk or the open microphone, and
/// the player's own microphone: its level while the card is open, and a test that records three
/// seconds and plays them back. Without a microphone the card says so and the rest still works.
/// </summary>
public sealed class VoiceSettingsPanel : Component
{
    public const double TestSeconds = 3;
    private const int Frame = 960;

    private readonly short[] _piece = new short[Frame];
    private short[]? _recording;
    private int _recorded;
    private int _played;
    private double _playStartedAt = double.NaN;

    public GameObject? Panel { get; set; }
    public Slider? Volume { get; set; }
    public Dropdown? TalkMode { get; set; }
    public Slider? Level { get; set; }
    public Button? Test { get; set; }
    public Text? TestLabel { get; set; }
    public Text? Status { get; set; }

    /// <summary>The microphone to record from, by name; empty is the system's default.</summary>
    public InputField? Device { get; set; }

    public bool IsTesting => _recording is not null;

    protected override void Awake()
    {
        Panel?.SetActive(false);
        Volume?.onValueChanged.AddListener(v => World.Preferences.SetFloat(VoiceSettings.Volume, v));
        TalkMode?.onValueChanged.AddListener(v => World.Preferences.SetInt(VoiceSettings.TalkMode, v == 1 ? 1 : 0));
        Test?.onClick.AddListener(StartTest);
        Device?.onEndEdit.AddListener(ChooseDevice);
    }

    /// <summary>Keeps the chosen microphone and opens it at once, so the level and the test show whether it works.</summary>
    public void ChooseDevice(string name)
    {
        name = name.Trim();
        if (name.Length == 0) World.Preferences.DeleteKey(VoiceSettings.Microphone);
        else World.Preferences.SetString(VoiceSettings.Microphone, name);
        _recording = null;
        World.Microphone.Close();
        OpenMicrophone();
    }

    // Leaving the settings screen closes the card and lets the microphone go.
    protected override void OnDisable() => Close();

    public void Open()
    {
        if (Panel is null) return;
        Panel.SetActive(true);
        var preferences = World.Preferences;
        Volume?.SetValueWithoutNotify(VoiceSettings.VolumeOf(preferences));
        TalkMode?.SetValueWithoutNotify(VoiceSettings.TalkModeOf(preferences) == VoiceTalkMode.OpenMic ? 1 : 0);
        if (Device is not null) Device.text = VoiceSettings.MicrophoneOf(preferences) ?? "";
        OpenMicrophone();
    }

    private void OpenMicrophone()
    {
        var microphone = World.Microphone;
        var chosen = VoiceSettings.MicrophoneOf(World.Preferences);
        var open = microphone.IsOpen || microphone.Open(chosen);
        if (Status is not null) Status.text = open ? "Recording from " + (chosen ?? "the system's default microphone") : $"{VoiceChat.NoMicrophone}: see the log for why";
        if (TestLabel is not null) TestLabel.text = "TEST";
        if (Test is not null) Test.interactable = open;
    }

    public void Close()
    {
        Panel?.SetActive(false);
        _recording = null;
        World.Microphone.Close();
    }

    /// <summary>Records <see cref="TestSeconds"/> from the microphone, then plays them back through the voice output.</summary>
    public void StartTest()
    {
        if (!World.Microphone.IsOpen) return;
        _recording = new short[(int)(TestSeconds * IMicrophone.SampleRate)];
        _recorded = 0;
        _played = 0;
        _playStartedAt = double.NaN;
        if (TestLabel is not null) TestLabel.text = "SPEAK NOW…";
    }

    protected override void Update()
    {
        if (Panel is not { activeSelf: true }) return;
        var microphone = World.Microphone;
        var level = 0f;
        while (microphone.IsOpen && microphone.Available >= Frame)
        {
            microphone.Read(_piece);
            level = Math.Max(level, Loudness.Rms(_piece));
            if (_recording is { } recording && _recorded < recording.Length)
            {
                var take = Math.Min(Frame, recording.Length - _recorded);
                _piece.AsSpan(0, take).CopyTo(recording.AsSpan(_recorded));
                _recorded += take;
            }
        }
        // Speech sits far below full scale: the bar shows the level on a scale that a normal voice fills half way.
        if (Level is not null && microphone.IsOpen) Level.value = Math.Min(1f, level * 8f);
        PlayBack();
    }

    private void PlayBack()
    {
        if (_recording is not { } recording || _recorded < recording.Length) return;
        var now = Time.RealTime;
        if (double.IsNaN(_playStartedAt))
        {
            _playStartedAt = now;
            if (TestLabel is not null) TestLabel.text = "PLAYING…";
        }
        // In step with the clock, a frame at a time: the output holds only a moment of audio.
        var due = Math.Min(recording.Length, (int)((now - _playStartedAt + 0.06) * IMicrophone.SampleRate));
        if (due > _played)
        {
            World.VoiceOutput.Write(recording.AsSpan(_played, due - _played));
            _played = due;
        }
        if (_played < recording.Length) return;
        _recording = null;
        if (TestLabel is not null) TestLabel.text = "TEST";
    }
}
