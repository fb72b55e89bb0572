namespace Strikepoint.Multiplayer.Voice.Playback;

/// <summary>What the jitter buffer did with an arriving frame.</summary>
internal enum VoiceArrival
{
    Accepted,

    /// <summary>Arrived after its turn to play had passed.</summary>
    Late,

    /// <summary>A frame this speaker's stream already had: a duplicate or a replay.</summary>
    Replayed,
}
