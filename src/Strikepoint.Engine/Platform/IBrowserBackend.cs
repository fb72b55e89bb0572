namespace Strikepoint.Engine.Platform;

/// <summary>Hands an already checked web address to the system browser. Implementations pass it as one argument, never through a shell.</summary>
public interface IBrowserBackend
{
    void Open(Uri address);
}
