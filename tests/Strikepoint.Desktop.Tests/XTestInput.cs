using System.Runtime.InteropServices;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Real pointer and key events into the X display (the XTEST extension Xvfb offers), so a window
/// test goes through the same input path as a player: X, the window library, the game's input.
/// </summary>
internal sealed partial class XTestInput : IDisposable
{
    public const int KeyW = 0x77;
    public const int KeyR = 0x72;
    public const int KeyE = 0x65;
    public const int KeyG = 0x67;
    public const int Key1 = 0x31;
    public const int KeyReturn = 0xFF0D;

    private readonly IntPtr _display;

    private XTestInput(IntPtr display) => _display = display;

    /// <summary>The fake input of <paramref name="displayName"/> (":217"), or null where it cannot be opened or there is no XTEST library.</summary>
    public static XTestInput? Open(string displayName)
    {
        try
        {
            var display = XOpenDisplay(displayName);
            return display == IntPtr.Zero ? null : new XTestInput(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void MoveTo(int x, int y) => Flush(XTestFakeMotionEvent(_display, -1, x, y, 0));

    public void MoveBy(int dx, int dy) => Flush(XTestFakeRelativeMotionEvent(_display, dx, dy, 0));

    public void Key(int keysym, bool down) => Flush(XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (IntPtr)keysym), down, 0));

    /// <summary>
    /// Presses a key and has the display release it <paramref name="milliseconds"/> later: the display times the
    /// hold, so a busy test thread cannot stretch it. Later events from this test wait behind the release.
    /// </summary>
    public void Press(int keysym, int milliseconds)
    {
        var code = XKeysymToKeycode(_display, (IntPtr)keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        Flush(XTestFakeKeyEvent(_display, code, false, (ulong)milliseconds));
    }

    /// <summary>A key held across a frame or two, as a finger does: a press and release within one frame is not seen.</summary>
    public void Tap(int keysym) => Press(keysym, 120);

    public void Button(int button, bool down) => Flush(XTestFakeButtonEvent(_display, (uint)button, down, 0));

    /// <summary>
    /// A click as short as it gets: the press, the release and a move away after it reach the
    /// display in one go, so the window library finds all three in the same poll.
    /// </summary>
    public void QuickClick(int x, int y, int awayX, int awayY)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        Flush(XTestFakeMotionEvent(_display, -1, awayX, awayY, 0));
    }

    /// <summary>Each key pressed and released at once, all of them sent in one go.</summary>
    public void QuickTaps(params int[] keysyms)
    {
        foreach (var keysym in keysyms)
        {
            var code = XKeysymToKeycode(_display, (IntPtr)keysym);
            XTestFakeKeyEvent(_display, code, true, 0);
            XTestFakeKeyEvent(_display, code, false, 0);
        }
        XFlush(_display);
    }

    private void Flush(int _) => XFlush(_display);

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern uint XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeRelativeMotionEvent(IntPtr display, int x, int y, ulong delay);
}
