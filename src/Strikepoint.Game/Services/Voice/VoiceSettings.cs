using Strikepoint.Engine.Preferences;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Services.Voice;

/// <summary>The player's voice choices, kept in the preferences.</summary>
public static class VoiceSettings
{
    /// <summary>float 0 to 1, default 1: how loud the other players' voices play.</summary>
    public const string Volume = "VoiceVolume";

    /// <summary>int: 0 push-to-talk (the default), 1 open microphone.</summary>
    public const string TalkMode = "VoiceTalkMode";

    /// <summary>string: the microphone to capture from; empty is the system's default.</summary>
    public const string Microphone = "VoiceMicrophone";

    /// <summary>Prefix of the muted players: "VoiceMute.ID" is 1 for the player with that identifier.</summary>
    public const string MutePrefix = "VoiceMute.";

    public static float VolumeOf(PreferenceStore preferences) => Math.Clamp(preferences.GetFloat(Volume, 1f), 0f, 1f);

    public static VoiceTalkMode TalkModeOf(PreferenceStore preferences) =>
        preferences.GetInt(TalkMode) == 1 ? VoiceTalkMode.OpenMic : VoiceTalkMode.PushToTalk;

    public static string? MicrophoneOf(PreferenceStore preferences) =>
        preferences.GetString(Microphone) is { Length: > 0 } name ? name : null;

    /// <summary>Who a mute is kept for: the player's identifier, else (a player without one) his name.</summary>
    public static string MuteKey(Player player) =>
        MutePrefix + (player.Properties.Read(PlayerProperties.PlayerID) is { Length: > 0 } id ? id : player.NickName);

    public static bool IsMuted(PreferenceStore preferences, Player player) => preferences.GetInt(MuteKey(player)) == 1;

    public static void SetMuted(PreferenceStore preferences, Player player, bool muted)
    {
        if (muted) preferences.SetInt(MuteKey(player), 1);
        else preferences.DeleteKey(MuteKey(player));
    }
}
