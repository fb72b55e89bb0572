/*
 * Pins how state records flatten into ordered value arrays and back: position, nulls and exact
 * element types all count, and an array of another shape is refused, not converted.
 */
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Tests.GameData;

public sealed class StateStreamTests
{
    [Fact]
    public void Layouts_round_trip_in_their_wire_order()
    {
        var bot = new BotState(2, "BotGhost", 4, null, 3, 1, 5, 0);
        var values = bot.ToValues();

        Assert.Equal([2, "BotGhost", 4, null, 3, 1, 5, 0], values);
        Assert.True(BotState.TryRead(values, out var read));
        Assert.Equal(bot, read);

        Assert.Equal([1, 2, 3, 4.5f], new NetPlayerManagerState(1, 2, 3, 4.5f).ToValues());
    }

    /// <summary>
    /// In turn: one value short, one too many, text in place of a number, and a double in the last
    /// place. Each array is wrapped as one argument, so the theory receives it whole.
    /// </summary>
    public static TheoryData<object?[]> MalformedPlayerUpdates => new()
    {
        new object?[] { 1, 2, 3 },
        new object?[] { 1, 2, 3, 4.5f, 9 },
        new object?[] { 1, "2", 3, 4.5f },
        new object?[] { 1, 2, 3, 4.5 }, // a double, not a 32-bit float
    };

    [Theory]
    [MemberData(nameof(MalformedPlayerUpdates))]
    public void An_update_of_another_shape_is_refused(object?[] values)
    {
        Assert.False(NetPlayerManagerState.TryRead(values, out _));
    }
}
