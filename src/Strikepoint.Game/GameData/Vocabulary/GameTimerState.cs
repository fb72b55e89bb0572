namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // wire vocabulary
/// <summary>State stream of the match clock: the master peer's time left, in seconds.</summary>
public readonly record struct GameTimerState(float timeLeft)
{
    public object?[] ToValues() => [timeLeft];

    /// <summary>False for an update of another shape; the reader then keeps its own values.</summary>
    public static bool TryRead(IReadOnlyList<object?> values, out GameTimerState state)
    {
        state = default;
        if (values.Count != 1 || !StreamValues.TryGet(values, 0, out float timeLeft)) return false;
        state = new GameTimerState(timeLeft);
        return true;
    }
}
#pragma warning restore IDE1006
