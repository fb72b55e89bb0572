namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // wire vocabulary
/// <summary>
/// State stream of a networked bot (<c>MULP_AI</c>), values in this order. Damage dealt and the
/// avatar picture are not streamed.
/// </summary>
public readonly record struct BotState(
    int MYID,
    string? Name,
    int SpawnPosition,
    string? team,
    int Level,
    int deathCount,
    int killCount,
    int headShots)
{
    public object?[] ToValues() => [MYID, Name, SpawnPosition, team, Level, deathCount, killCount, headShots];

    /// <summary>False for an update of another shape; the reader then keeps its own values.</summary>
    public static bool TryRead(IReadOnlyList<object?> values, out BotState state)
    {
        state = default;
        if (values.Count != 8
            || !StreamValues.TryGet(values, 0, out int id)
            || !StreamValues.TryGetText(values, 1, out var name)
            || !StreamValues.TryGet(values, 2, out int spawn)
            || !StreamValues.TryGetText(values, 3, out var team)
            || !StreamValues.TryGet(values, 4, out int level)
            || !StreamValues.TryGet(values, 5, out int deaths)
            || !StreamValues.TryGet(values, 6, out int kills)
            || !StreamValues.TryGet(values, 7, out int headShots)) return false;
        state = new BotState(id, name, spawn, team, level, deaths, kills, headShots);
        return true;
    }
}
#pragma warning restore IDE1006
