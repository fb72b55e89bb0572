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
    public Vector2 Pointer { get; set; }
    public bool Pressed { get; set; }
    public bool Held { get; set; }
    public bool Released { get; set; }
    public float Wheel { get; set; }
    public string Typed { get; set; } = "";
    public bool Shift { get; set; }

    /// <summary>Keys that went down this frame (key repeats included for the editing and arrow keys).</summary>
    public HashSet<KeyCode> KeysDown { get; } = new();

    internal void Clear()
    {
        Pressed = Released = false;
        Wheel = 0;
        Typed = "";
        KeysDown.Clear();
    }
}
