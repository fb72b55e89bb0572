namespace Strikepoint.Desktop.Audio;

/// <summary>One sound system's capture: opened once, read with blocking reads on the capture thread.</summary>
internal interface ICaptureDevice : IDisposable
{
    /// <summary>Reads exactly <paramref name="samples"/>.Length mono samples at 48 kHz; false when the device failed.</summary>
    bool Read(Span<short> samples);
}
