namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // wire vocabulary
/// <summary>State stream of the waiting room's timer: the master peer's clock text.</summary>
public readonly record struct RoomTimerState(string timerText)
{
    public object?[] ToValues() => [timerText];

    /// <summary>False for an update of another shape; the reader then keeps its own text.</summary>
    public static bool TryRead(IReadOnlyList<object?> values, out RoomTimerState state)
    {
        state = default;
        if (values.Count != 1 || !StreamValues.TryGet(values, 0, out string text)) return false;
        state = new RoomTimerState(text);
        return true;
    }
}
#pragma warning restore IDE1006
