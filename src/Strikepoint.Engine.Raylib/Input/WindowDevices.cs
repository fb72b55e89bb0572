using Raylib_cs;
using Strikepoint.Engine.Diagnostics;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// The mouse buttons' and keys' edges of each frame, read once for the whole window: every press
/// since the last frame, with its release after it, even when both fell between two frames. Keys
/// come from raylib's queue of presses; the buttons from GLFW's callback where it can be reached,
/// else from raylib's once-a-frame state (which loses clicks shorter than a frame).
/// </summary>
internal sealed class WindowDevices
{
    private const int KeyCodes = 512;
    private readonly EdgeQueue _heard = new(64);
    private readonly EdgeTracker _buttonState = new(GlfwButtonHook.Buttons);
    private readonly EdgeTracker _keyState = new(KeyCodes);
    private readonly int[] _keyPresses = new int[KeyCodes];
    private readonly int[] _pressedKeys = new int[32];
    private readonly bool _hooked;

    public WindowDevices(WorldLog log)
    {
        _hooked = GlfwButtonHook.TryInstall(_heard, out var reason);
        if (!_hooked) log.Warning($"Mouse clicks are read once a frame ({reason}): a click shorter than a frame can be missed");
    }

    /// <summary>This frame's button edges (0 left, 1 right, 2 middle, 3 and 4 the side buttons), in order, with the pointer at each.</summary>
    public EdgeQueue Buttons { get; } = new(64 + GlfwButtonHook.Buttons);

    /// <summary>This frame's key edges (raylib key codes); the pointer is the frame's.</summary>
    public EdgeQueue Keys { get; } = new(128);

    /// <summary>Reads what happened since the last frame; call once a frame, after raylib polled its events.</summary>
    public void Read(ReadOnlySpan<KeyboardKey> keys)
    {
        var pointer = R.GetMousePosition();
        Buttons.Clear();
        for (var i = 0; i < _heard.Count; i++) _buttonState.Reported(_heard[i], Buttons);
        _heard.Clear();
        for (var b = 0; b < GlfwButtonHook.Buttons; b++)
        {
            var button = (MouseButton)b;
            var presses = !_hooked && R.IsMouseButtonPressed(button) ? 1 : 0;
            _buttonState.Settle(b, presses, R.IsMouseButtonDown(button), pointer, Buttons);
        }

        Keys.Clear();
        var pressed = 0;
        for (var key = R.GetKeyPressed(); key != 0; key = R.GetKeyPressed())
        {
            if ((uint)key >= KeyCodes) continue;
            if (_keyPresses[key]++ == 0 && pressed < _pressedKeys.Length) _pressedKeys[pressed++] = key;
        }
        foreach (var key in keys)
        {
            var code = (int)key;
            if ((uint)code >= KeyCodes) continue;
            _keyState.Settle(code, _keyPresses[code], R.IsKeyDown(key), pointer, Keys);
        }
        if (pressed == _pressedKeys.Length) Array.Clear(_keyPresses);
        else for (var i = 0; i < pressed; i++) _keyPresses[_pressedKeys[i]] = 0;
    }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WentDown(KeyboardKey key)
    {
        for (var i = 0; i < Keys.Count; i++)
            if (Keys[i].Code == (int)key && Keys[i].Down) return true;
        return false;
    }
}
