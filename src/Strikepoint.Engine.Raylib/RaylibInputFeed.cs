using Raylib_cs;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Raylib.Input;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Feeds the window's keyboard and mouse into the world's input, once per frame before it runs.</summary>
internal sealed class RaylibInputFeed
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly KeyCode[] KeyOf = BuildKeyLookup();
    private readonly KeyboardKey[] _watched = [.. Keys.Select(k => k.Raylib).Concat(RoutedRaylibKeys).Distinct()];
    private readonly RecordedInput _input;

    public RaylibInputFeed(RecordedInput input) => _input = input;

    /// <summary>
    /// The devices' frame, edge by edge in order: a click or key press shorter than a frame still
    /// reaches the game as a press and a release, and a click lands where the pointer was at it.
    /// While a text field has the keyboard (<paramref name="typing"/>), the keys that type
    /// characters are text only: a chat line with a "g" in it drops no weapon.
    /// </summary>
    public void Feed(WindowDevices devices, string typed, bool typing)
    {
        var keys = devices.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            var edge = keys[i];
            var key = KeyOf[edge.Code];
            if (key == KeyCode.None) continue;
            if (!edge.Down) _input.ReleaseKey(key);
            else if (!(typing && TypesText(key))) _input.PressKey(key);
        }
        var buttons = devices.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var edge = buttons[i];
            _input.MovePointer(edge.Pointer);
            if (edge.Down) _input.PressButton(edge.Code);
            else _input.ReleaseButton(edge.Code);
        }
        _input.MovePointer(R.GetMousePosition());
        var wheel = R.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) _input.Scroll(wheel);
        if (typed.Length > 0) _input.Type(typed);
    }

    /// <summary>A driver's frame in place of the devices: its keys tap, its pointer moves and presses.</summary>
    public void Feed(WindowFrameInput frame)
    {
        foreach (var key in frame.KeysDown) _input.TapKey(key);
        var edges = frame.ButtonEdges;
        for (var i = 0; i < edges.Count; i++)
        {
            _input.MovePointer(edges[i].Position);
            if (edges[i].Down) _input.PressButton(0);
            else _input.ReleaseButton(0);
        }
        _input.MovePointer(frame.Pointer);
        if (frame.Wheel != 0) _input.Scroll(new System.Numerics.Vector2(0, frame.Wheel));
        if (frame.Typed.Length > 0) _input.Type(frame.Typed);
    }

    private static bool TypesText(KeyCode key) => key is (>= KeyCode.A and <= KeyCode.Z) or (>= KeyCode.Alpha0 and <= KeyCode.Alpha9) or KeyCode.Space;

    /// <summary>The keys whose edges the devices read each frame: the game's, and those the widgets take.</summary>
    public ReadOnlySpan<KeyboardKey> WatchedKeys => _watched;

    /// <summary>Keys the widgets take that the game has no name for.</summary>
    private static readonly KeyboardKey[] RoutedRaylibKeys = [KeyboardKey.KpEnter];

    private static KeyCode[] BuildKeyLookup()
    {
        var lookup = new KeyCode[512];
        foreach (var (key, raylib) in Keys) lookup[(int)raylib] = key;
        return lookup;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        ]);
        return [.. map];
    }
}
