namespace Strikepoint.Multiplayer.Voice;

public enum VoiceTalkMode
{
    /// <summary>Frames go out while a talk key is held.</summary>
    PushToTalk,

    /// <summary>Frames go out while the voice-activity gate is open.</summary>
    OpenMic,
}
