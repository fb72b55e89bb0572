namespace Strikepoint.Engine.Platform;

/// <summary>
/// The system's microphone: mono samples at 48 kHz, captured by the device as they come and taken
/// by the game when it wants them. Opening fails soft: no device, no sound library or a refused
/// device leaves it closed with <see cref="Problem"/> saying why, and the game plays on without it.
/// </summary>
public interface IMicrophone : IDisposable
{
    const int SampleRate = 48_000;

    bool IsOpen { get; }

    /// <summary>Why the microphone is not capturing, in a few words for the player; null while it captures or before it was opened.</summary>
    string? Problem { get; }

    /// <summary>Starts capturing from a device by name, or from the system's default one when null; false (with <see cref="Problem"/>) when it cannot.</summary>
    bool Open(string? device);

    void Close();

    /// <summary>Samples captured and not yet taken.</summary>
    int Available { get; }

    /// <summary>Takes up to <paramref name="samples"/>.Length of the oldest captured samples; the count taken.</summary>
    int Read(Span<short> samples);
}
