using System.Numerics;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// One frame of the window's input: the pointer (window pixels), the left button's edges, the
/// wheel, the typed text and the keys that went down. Read from the devices, or written by a
/// <see cref="IWindowDriver"/> that plays the game.
/// </summary>
public sealed class WindowFrameInput
{
    private readonly List<PointerEdge> _buttonEdges = new(8);

    /// <summary>Where the pointer is at the end of the frame.</summary>
    public Vector2 Pointer { get; set; }
    public bool Held { get; set; }
    public float Wheel { get; set; }
    public string Typed { get; set; } = "";
    public bool Shift { get; set; }

    /// <summary>The left button's edges since the last frame, in order: a click shorter than a frame is a press and a release.</summary>
    public IReadOnlyList<PointerEdge> ButtonEdges => _buttonEdges;

    public bool Pressed => Has(down: true);
    public bool Released => Has(down: false);

    /// <summary>Keys that went down this frame (key repeats included for the editing and arrow keys).</summary>
    public HashSet<KeyCode> KeysDown { get; } = new();

    public void Press(Vector2 at) => _buttonEdges.Add(new PointerEdge(true, at));

    public void Release(Vector2 at) => _buttonEdges.Add(new PointerEdge(false, at));

    public void ClearButtonEdges() => _buttonEdges.Clear();

    internal void Clear()
    {
        _buttonEdges.Clear();
        Wheel = 0;
        Typed = "";
        KeysDown.Clear();
    }

    private bool Has(bool down)
    {
        for (var i = 0; i < _buttonEdges.Count; i++)
            if (_buttonEdges[i].Down == down) return true;
        return false;
    }
}
