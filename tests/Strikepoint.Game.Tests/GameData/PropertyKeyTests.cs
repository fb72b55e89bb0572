/*
 * Checks that typed keys read a property table strictly: a value of exactly the key's type comes
 * back, and anything else counts as absent. A wrong type leaves a warning in the log of the
 * entered world, which is why a scope is held for each test. Typed writes are checked from the
 * other side, by reading the plain dictionary under its string names.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Tests.GameData;

public sealed class PropertyKeyTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RandomSeed = 1 });
    private readonly WorldScope _scope;

    public PropertyKeyTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Counts only the warnings that name this key, so the one about the team does not disturb the
    /// total.
    /// </summary>
    private int Warnings => _world.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"death\"", StringComparison.Ordinal));

    /// <summary>
    /// Each row holds the stored value, what a read returns and whether it counts as present. The
    /// long 3 is refused because nothing is converted, not even a number that would fit.
    /// </summary>
    public static TheoryData<object?, int, bool> DeathValues => new()
    {
        { 3, 3, true },
        { null, 0, false },
        { "3", 0, false },
        { 3L, 0, false },
        { true, 0, false },
    };

    [Theory]
    [MemberData(nameof(DeathValues))]
    public void A_key_reads_its_own_type_and_anything_else_as_its_absent_value(object? onTheWire, int reads, bool present)
    {
        var table = new PropertyTable();
        // The null row stores nothing, so it covers a missing key and not a stored null.
        if (onTheWire is not null) table[PlayerProperties.Death] = onTheWire;

        Assert.Equal(reads, table.Read(PlayerProperties.Death));
        Assert.Equal(present, table.TryRead(PlayerProperties.Death, out var value));
        Assert.Equal(reads, value);
    }

    [Fact]
    public void A_value_of_another_type_is_logged_once_per_key_and_a_missing_one_not_at_all()
    {
        var table = new PropertyTable { [PlayerProperties.Death] = "three", [PlayerProperties.Team] = 7 };

        Assert.Equal(0, table.Read(PlayerProperties.Death));
        Assert.Equal(0, table.Read(PlayerProperties.Death));
        // The stored 7 is no string, so this key reads as null, where an integer key reads as 0.
        Assert.Null(table.Read(PlayerProperties.Team));
        Assert.Equal(0, new PropertyTable().Read(PlayerProperties.Headshot));

        // Death was read twice above with the same wrong value, and only the first read warned.
        Assert.Equal(1, Warnings);
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"team\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.Contains("\"Headshot\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_typed_write_puts_the_value_under_the_wire_name()
    {
        var changes = new Dictionary<string, object?>().With(PlayerProperties.Death, 2).With(PlayerProperties.Team, Teams.Gorrila);

        Assert.Equal(2, changes["death"]);
        Assert.Equal("Gorrila", changes["team"]);
    }
}
