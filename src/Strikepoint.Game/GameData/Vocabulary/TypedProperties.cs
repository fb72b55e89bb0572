using Strikepoint.Engine.Core;

namespace Strikepoint.Game.GameData;

/// <summary>
/// Typed reads and writes of room and player properties through their <see cref="PropertyKey{T}"/>.
/// A value of another type than its key's (a peer that speaks another version, or lies) reads as the
/// key's absent value and is logged once per key and world, so a bad peer cannot fill the log.
/// </summary>
public static class TypedProperties
{
    private static readonly WorldLocal<HashSet<string>> Reported = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>The key's value, or its absent value when the table has none of its type.</summary>
    public static T Read<T>(this IReadOnlyDictionary<string, object?>? table, PropertyKey<T> key)
    {
        if (!key.TryRead(table, out var value, out var foreign) && foreign is not null) Report(key, foreign);
        return value;
    }

    /// <summary>True when the table holds a value of the key's type; otherwise <paramref name="value"/> is the absent value.</summary>
    public static bool TryRead<T>(this IReadOnlyDictionary<string, object?>? table, PropertyKey<T> key, out T value)
    {
        if (key.TryRead(table, out value, out var foreign)) return true;
        if (foreign is not null) Report(key, foreign);
        return false;
    }

    /// <summary>Puts a typed value into a change table and hands the table back, for one change of several keys.</summary>
    public static TTable With<TTable, T>(this TTable changes, PropertyKey<T> key, T value)
        where TTable : IDictionary<string, object?>
    {
        changes[key.Name] = value;
        return changes;
    }

    private static void Report<T>(PropertyKey<T> key, object foreign)
    {
        if (World.Current is not { } world || !Reported.Get(world).Add(key.Name)) return;
        world.Log.Warning($"Property \"{key.Name}\" holds a {foreign.GetType().Name} where a {typeof(T).Name} belongs; it reads as {key.Absent?.ToString() ?? "none"}.");
    }
}
