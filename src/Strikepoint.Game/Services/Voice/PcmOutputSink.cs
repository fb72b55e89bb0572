using Strikepoint.Engine.Platform;
using Strikepoint.Multiplayer.Voice;

namespace Strikepoint.Game.Services.Voice;

/// <summary>The mixed voices into the game's voice output.</summary>
public sealed class PcmOutputSink(IPcmOutput output) : IAudioSink
{
    public void Write(ReadOnlySpan<short> frame) => output.Write(frame);
}
