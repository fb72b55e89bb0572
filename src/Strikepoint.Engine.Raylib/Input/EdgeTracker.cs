using System.Numerics;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// Turns what the devices reported during one frame into the edges the game gets, in order: every
/// press, with its release after it, even when both fell between two frames. Remembers what the
/// game was last told of each button or key, so an edge is never doubled and a lost one is put
/// right from the state the device shows at the frame's end.
/// </summary>
internal sealed class EdgeTracker
{
    private readonly bool[] _down;

    public EdgeTracker(int codes) => _down = new bool[codes];

    /// <summary>Whether the game was last told that <paramref name="code"/> is down.</summary>
    public bool IsDown(int code) => _down[code];

    /// <summary>An edge the device reported as it happened (a callback); one that changes nothing is skipped.</summary>
    public void Reported(in DeviceEdge edge, EdgeQueue into)
    {
        if ((uint)edge.Code >= (uint)_down.Length || _down[edge.Code] == edge.Down) return;
        Emit(edge.Code, edge.Down, edge.Pointer, into);
    }

    /// <summary>
    /// A device that keeps a count of presses for the frame and shows its state at the end of it:
    /// a key held from before and pressed again was released in between, and a press no longer
    /// held at the end was released after it.
    /// </summary>
    public void Settle(int code, int presses, bool downNow, Vector2 pointer, EdgeQueue into)
    {
        if ((uint)code >= (uint)_down.Length) return;
        for (var i = 0; i < presses; i++)
        {
            if (_down[code]) Emit(code, false, pointer, into);
            Emit(code, true, pointer, into);
        }
        if (_down[code] != downNow) Emit(code, downNow, pointer, into);
    }

    private void Emit(int code, bool down, Vector2 pointer, EdgeQueue into)
    {
        if (into.Record(code, down, pointer)) _down[code] = down;
    }
}
