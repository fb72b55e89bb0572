using System.Collections;

namespace Strikepoint.Engine.Timing;

/// <summary>
/// A routine's iterators, the one it runs now on top: the body alone held in place, and a stack
/// made only when a routine runs another inside it, so starting a plain routine costs no stack.
/// A struct in its routine: always used in place, never copied.
/// </summary>
internal struct RoutineFrames
{
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    public RoutineFrames(IEnumerator body) => _body = body;

    public readonly int Count => (_body is null ? 0 : 1) + (_nested?.Count ?? 0);

    public readonly IEnumerator Peek() => _nested is { Count: > 0 } nested ? nested.Peek() : _body ?? throw new InvalidOperationException("The routine has no frames.");

    public void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>()).Push(nested);

    public void Pop()
    {
        if (_nested is { Count: > 0 } nested) nested.Pop();
        else _body = null;
    }

    public void Clear()
    {
        _body = null;
        _nested?.Clear();
    }
}
