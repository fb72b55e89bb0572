namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // wire vocabulary
/// <summary>State stream of a player's combat accounting, values in this order.</summary>
public readonly record struct NetPlayerManagerState(int deaths, int kills, int headshot, float totalDamageSent)
{
    public object?[] ToValues() => [deaths, kills, headshot, totalDamageSent];

    /// <summary>False for an update of another shape; the reader then keeps its own values.</summary>
    public static bool TryRead(IReadOnlyList<object?> values, out NetPlayerManagerState state)
    {
        state = default;
        if (values.Count != 4
            || !StreamValues.TryGet(values, 0, out int deaths)
            || !StreamValues.TryGet(values, 1, out int kills)
            || !StreamValues.TryGet(values, 2, out int headshot)
            || !StreamValues.TryGet(values, 3, out float damage)) return false;
        state = new NetPlayerManagerState(deaths, kills, headshot, damage);
        return true;
    }
}
#pragma warning restore IDE1006
