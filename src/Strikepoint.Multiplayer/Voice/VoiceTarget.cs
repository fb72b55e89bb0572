namespace Strikepoint.Multiplayer.Voice;

/// <summary>Who hears a frame. The server judges it by the room's teams, never by the speaker's word.</summary>
public enum VoiceTarget : byte
{
    Everyone = 0,

    /// <summary>The voice room's members on the speaker's team (everyone when the room has no teams).</summary>
    Team = 1,
}
