using System.Numerics;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>
/// Edges in the order they happened, in a fixed array: recording one allocates nothing. When it is
/// full, further edges are dropped; <see cref="EdgeTracker"/> settles what they would have changed
/// from the devices' state at the end of the frame.
/// </summary>
internal sealed class EdgeQueue
{
    private readonly DeviceEdge[] _edges;

    public EdgeQueue(int capacity) => _edges = new DeviceEdge[capacity];

    public int Count { get; private set; }

    public DeviceEdge this[int index] => (uint)index < (uint)Count ? _edges[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Record(int code, bool down, Vector2 pointer)
    {
        if (Count == _edges.Length) return false;
        _edges[Count++] = new DeviceEdge(code, down, pointer);
        return true;
    }

    public void Clear() => Count = 0;
}
