namespace Strikepoint.Engine.Platform;

/// <summary>The headless stand-in: remembers whether the pointer is captured.</summary>
public sealed class MemoryPointerCapture : IPointerCapture
{
    public bool IsCaptured { get; private set; }

    public void Capture() => IsCaptured = true;

    public void Release() => IsCaptured = false;
}
