namespace Strikepoint.Engine.Platform;

/// <summary>The game's wish to end: the host closes its window at the end of the frame.</summary>
public sealed class ApplicationLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
