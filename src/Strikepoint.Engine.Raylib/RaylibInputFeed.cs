using Raylib_cs;
using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Feeds the window's keyboard and mouse into the world's input, once per frame before it runs.</summary>
internal sealed class RaylibInputFeed
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly RecordedInput _input;

    public RaylibInputFeed(RecordedInput input) => _input = input;

    /// <summary>
    /// The devices' frame. While a text field has the keyboard (<paramref name="typing"/>), the keys
    /// that type characters are text only: a chat line with a "g" in it drops no weapon.
    /// </summary>
    public void Feed(string typed, bool typing)
    {
        foreach (var (key, raylib) in Keys)
        {
            if (R.IsKeyPressed(raylib) && !(typing && TypesText(key))) _input.PressKey(key);
            if (R.IsKeyReleased(raylib)) _input.ReleaseKey(key);
        }
        _input.MovePointer(R.GetMousePosition());
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (R.IsMouseButtonPressed(Buttons[i])) _input.PressButton(i);
            if (R.IsMouseButtonReleased(Buttons[i])) _input.ReleaseButton(i);
        }
        var wheel = R.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) _input.Scroll(wheel);
        if (typed.Length > 0) _input.Type(typed);
    }

    /// <summary>A driver's frame in place of the devices: its keys tap, its pointer moves and presses.</summary>
    public void Feed(WindowFrameInput frame)
    {
        foreach (var key in frame.KeysDown) _input.TapKey(key);
        _input.MovePointer(frame.Pointer);
        if (frame.Pressed) _input.PressButton(0);
        if (frame.Released) _input.ReleaseButton(0);
        if (frame.Wheel != 0) _input.Scroll(new System.Numerics.Vector2(0, frame.Wheel));
        if (frame.Typed.Length > 0) _input.Type(frame.Typed);
    }

    private static bool TypesText(KeyCode key) => key is (>= KeyCode.A and <= KeyCode.Z) or (>= KeyCode.Alpha0 and <= KeyCode.Alpha9) or KeyCode.Space;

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
