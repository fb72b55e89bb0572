namespace Strikepoint.Engine.Platform;

/// <summary>
/// Holds the pointer for mouse look: while captured it is hidden and its movement only turns the
/// view; released, it is the ordinary pointer again (menus).
/// </summary>
public interface IPointerCapture
{
    bool IsCaptured { get; }

    void Capture();

    void Release();
}
