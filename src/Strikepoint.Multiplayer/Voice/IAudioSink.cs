namespace Strikepoint.Multiplayer.Voice;

/// <summary>Where the mixed voices of the other members go: the game's sound device, or a test's ear.</summary>
public interface IAudioSink
{
    /// <summary>Takes one mixed 20 ms frame of mono samples at 48 kHz.</summary>
    void Write(ReadOnlySpan<short> frame);
}
