namespace Strikepoint.Engine.Platform;

/// <summary>The headless browser: remembers what it was asked to open.</summary>
public sealed class RecordingBrowser : IBrowserBackend
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address) => _opened.Add(address);
}
