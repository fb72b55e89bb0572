using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// Hears each mouse button edge as GLFW reports it, in order and with the pointer of that moment.
/// Raylib keeps only a button's last state per frame, so a click that starts and ends between two
/// frames never shows there. Raylib's own callback is kept and still called, so its state stays right.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    /// <summary>Left, right, middle and the two side buttons (back, forward).</summary>
    public const int Buttons = 5;
    private const int Press = 1;
    private const int Release = 0;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static IntPtr _window;
    private static IntPtr _setCallback;
    private static EdgeQueue? _into;

    /// <summary>Starts recording into <paramref name="into"/>; false with the reason where GLFW cannot be reached.</summary>
    public static bool TryInstall(EdgeQueue into, out string reason)
    {
        reason = "";
        var window = (IntPtr)R.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            reason = "there is no window";
            return false;
        }
        if (_setCallback == IntPtr.Zero) _setCallback = RaylibInternals.Find("glfwSetMouseButtonCallback", out reason);
        if (_setCallback == IntPtr.Zero) return false;
        _into = into;
        _window = window;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)_setCallback;
        // A window that already has ours (run again) keeps the callback it had before us.
        var previous = setCallback(window, &OnButton);
        if ((IntPtr)previous != (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton) _previous = previous;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib's callback first: the pointer it reports is the one of this event's moment either way.
        if (_previous != null) _previous(window, button, action, mods);
        if (window == _window && button is >= 0 and < Buttons && action is Press or Release)
            _into?.Record(button, action == Press, R.GetMousePosition());
    }
}
