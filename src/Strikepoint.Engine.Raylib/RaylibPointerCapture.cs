using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Captures the window's pointer for mouse look (hidden, unbounded movement).</summary>
internal sealed class RaylibPointerCapture : IPointerCapture
{
    public bool IsCaptured { get; private set; }

    public void Capture()
    {
        if (IsCaptured || !R.IsWindowReady()) return;
        R.DisableCursor();
        IsCaptured = true;
    }

    public void Release()
    {
        if (!IsCaptured) return;
        // A match torn down after the window closed releases a pointer there is no window for any more.
        if (R.IsWindowReady()) R.EnableCursor();
        IsCaptured = false;
    }
}
