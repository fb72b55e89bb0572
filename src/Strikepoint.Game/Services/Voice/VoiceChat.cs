using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Voice;
using GameDataCatalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Services.Voice;

/// <summary>
/// Voice in the match: joins the room's voice channel as the match opens, records from the
/// microphone and plays the others through the game's voice output at the player's voice volume.
/// The talk key sends to the player's side in team modes (to everyone in free-for-all), the
/// all-talk key to everyone; with the open microphone the gate decides and the all-talk key still
/// widens it. Players muted before stay muted. Without a microphone the match goes on, listening;
/// the microphone button says so.
/// </summary>
public sealed class VoiceChat : Component
{
    public const string NoMicrophone = MemoryMicrophone.NoMicrophone;

    private NetworkService? _network;
    private IMicrophone? _microphone;
    private bool _teamMode;
    private (VoiceClientState State, bool Recording, bool HasMicrophone) _shown = (VoiceClientState.Created, true, false);
    private bool _labelsShown;

    /// <summary>Label of the "Mute" button (voice channel on or off).</summary>
    public Text? VoiceLabel { get; set; }

    /// <summary>Label of the "ToggleMic" button.</summary>
    public Text? MicrophoneLabel { get; set; }

    public VoiceClient? Voice => _network?.Client.Voice;

    /// <summary>True while the microphone captures.</summary>
    public bool HasMicrophone => _microphone is { IsOpen: true };

    protected override void OnEnable()
    {
        _network = World.GetService<NetworkService>();
        if (Voice is not { } voice) return;
        var preferences = World.Preferences;
        // Without the catalogue (the voice tests' bare world) voice goes to everyone.
        _teamMode = World.GetService<GameDataCatalogue>()?.GetCurrentMode()?.IsTeamWise == true;
        voice.Output = new PcmOutputSink(World.VoiceOutput);
        voice.Volume = VoiceSettings.VolumeOf(preferences);
        voice.PrimaryRecorder.Mode = VoiceSettings.TalkModeOf(preferences);
        OpenMicrophone();
        if (voice.State is VoiceClientState.Created or VoiceClientState.Disconnected) voice.ConnectAndJoin();
        if (HasMicrophone && !voice.PrimaryRecorder.IsRecording) voice.PrimaryRecorder.StartRecording();
        _network!.Client.PlayerEntered += RestoreMute;
        if (_network.Client.CurrentRoom is { } room)
            foreach (var player in room.Players) RestoreMute(player);
        _labelsShown = false;
    }

    protected override void OnDisable()
    {
        if (_network is null) return;
        _network.Client.PlayerEntered -= RestoreMute;
        var voice = _network.Client.Voice;
        voice.PrimaryRecorder.StopRecording();
        voice.PrimaryRecorder.Source = new SilentAudioSource();
        voice.Output = null;
        _microphone?.Close();
        _microphone = null;
    }

    /// <summary>Opens the chosen (or default) microphone; false, with one line in the log, when there is none.</summary>
    public bool OpenMicrophone()
    {
        if (Voice is not { } voice) return false;
        var microphone = World.Microphone;
        if (!microphone.IsOpen && !microphone.Open(VoiceSettings.MicrophoneOf(World.Preferences)))
        {
            // The device's own backend says why in the log; a headless stand-in is quiet about it.
            if (microphone is MemoryMicrophone) Log.Info($"{NoMicrophone}: voice plays without it.");
            voice.PrimaryRecorder.Source = new SilentAudioSource();
            _microphone = null;
            return false;
        }
        _microphone = microphone;
        voice.PrimaryRecorder.Source = new MicrophoneSource(microphone);
        return true;
    }

    /// <summary>Mutes or unmutes a player here, and keeps the choice for his identifier.</summary>
    public void SetMuted(Player player, bool muted)
    {
        VoiceSettings.SetMuted(World.Preferences, player, muted);
        Voice?.SetMuted(player.ActorNumber, muted);
    }

    public bool IsSpeaking(Player player) => Voice?.IsSpeaking(player.ActorNumber) == true;

    protected override void Update()
    {
        if (Voice is not { } voice) return;
        var input = World.Input;
        // No router in a headless world: nobody is typing there.
        var typing = World.GetService<UiInputRouter>()?.Focused is not null;
        var keys = KeyBindings.Of(World);
        var talk = !typing && keys.Held(input, PlayerActions.Talk);
        var all = !typing && keys.Held(input, PlayerActions.AllTalk);
        var recorder = voice.PrimaryRecorder;
        recorder.TalkKeyHeld = talk || all;
        recorder.Target = _teamMode && !all ? VoiceTarget.Team : VoiceTarget.Everyone;
        ShowState(voice);
    }

    /// <summary>The buttons' labels, rewritten only when what they say changes.</summary>
    private void ShowState(VoiceClient voice)
    {
        var state = (voice.State, voice.PrimaryRecorder.IsRecording, HasMicrophone);
        if (_labelsShown && state == _shown) return;
        _shown = state;
        _labelsShown = true;
        if (VoiceLabel is not null) VoiceLabel.text = voice.State == VoiceClientState.Joined ? "VOICE: ON" : voice.State == VoiceClientState.Connecting ? "VOICE: JOINING" : "VOICE: OFF";
        if (MicrophoneLabel is not null) MicrophoneLabel.text = !HasMicrophone ? NoMicrophone.ToUpperInvariant() : voice.PrimaryRecorder.IsRecording ? "MIC: ON" : "MIC: OFF";
    }

    private void RestoreMute(Player player)
    {
        if (!player.IsLocal && VoiceSettings.IsMuted(World.Preferences, player)) Voice?.SetMuted(player.ActorNumber, true);
    }
}
