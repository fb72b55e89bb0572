using System.Numerics;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// The input of the current frame: what is held, and what went down or up since the last frame.
/// Positions are in window pixels from the top left; mouse button 0 is the left one.
/// </summary>
public interface IInput
{
    bool GetKey(KeyCode key);
    bool GetKeyDown(KeyCode key);
    bool GetKeyUp(KeyCode key);
    bool anyKeyDown { get; }

    Vector2 mousePosition { get; }
    /// <summary>Pointer movement since the last frame (mouse look).</summary>
    Vector2 mouseDelta { get; }
    Vector2 mouseScrollDelta { get; }
    bool GetMouseButton(int button);
    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);

    /// <summary>Characters typed this frame.</summary>
    string inputString { get; }

    IReadOnlyList<Touch> touches { get; }
}
