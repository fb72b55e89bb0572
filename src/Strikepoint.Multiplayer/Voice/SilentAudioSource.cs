/*
 * Fills frames with zero samples, so a recorder yields silence until given another source.
 */
namespace Strikepoint.Multiplayer.Voice;

public sealed class SilentAudioSource : IAudioSource
{
    public void Read(Span<short> frame) => frame.Clear();
}
