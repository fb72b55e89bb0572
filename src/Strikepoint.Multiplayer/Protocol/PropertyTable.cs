using System.Diagnostics.CodeAnalysis;

namespace Strikepoint.Multiplayer.Protocol;

/// <summary>
/// A room's or player's key/value table (keys compared ordinally). In a change, a null value removes the key.
/// </summary>
public sealed class PropertyTable : Dictionary<string, object?>
{
    public PropertyTable() : base(StringComparer.Ordinal)
    {
    }

    public PropertyTable(IEnumerable<KeyValuePair<string, object?>> entries) : base(entries, StringComparer.Ordinal)
    {
    }

    /// <summary>The value under <paramref name="key"/> when it is present and of type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (TryGetValue(key, out var raw) && raw is T typed)
        {
            value = typed;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The typed value, or <paramref name="absent"/> when the key is missing or holds another type.</summary>
    public T Get<T>(string key, T absent) => TryGet<T>(key, out var value) ? value : absent;

    /// <summary>Applies a change: null values remove their keys.</summary>
    public void Apply(IReadOnlyDictionary<string, object?> changes)
    {
        // On the concrete table where it is one: the interface's enumerator would be garbage.
        if (changes is Dictionary<string, object?> concrete)
        {
            foreach (var (key, value) in concrete) Set(key, value);
            return;
        }
        foreach (var (key, value) in changes) Set(key, value);
    }

    private void Set(string key, object? value)
    {
        if (value is null) Remove(key);
        else this[key] = value;
    }
}
