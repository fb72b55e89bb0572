namespace Strikepoint.Game.GameData;

/// <summary>
/// A room or player property: its name on the wire, the type of its value and what a missing value
/// means, said once. Converts to its name wherever a plain key is expected (write rules, change
/// tables, the lobby's listed keys).
/// </summary>
public sealed class PropertyKey<T>
{
    public PropertyKey(string name, T absent)
    {
        Name = name;
        Absent = absent;
    }

    /// <summary>The key as it travels, letter for letter.</summary>
    public string Name { get; }

    /// <summary>What the key reads as when the table has no value for it, or a value of another type.</summary>
    public T Absent { get; }

    /// <summary>
    /// True when <paramref name="table"/> holds a value of this key's type. A missing key gives
    /// <see cref="Absent"/>; so does a value of another type, which is handed back in
    /// <paramref name="foreign"/> for the caller to report (a peer's fault, never a reason to throw).
    /// </summary>
    public bool TryRead(IReadOnlyDictionary<string, object?>? table, out T value, out object? foreign)
    {
        foreign = null;
        if (table is not null && table.TryGetValue(Name, out var raw) && raw is not null)
        {
            if (raw is T typed)
            {
                value = typed;
                return true;
            }
            foreign = raw;
        }
        value = Absent;
        return false;
    }

    public override string ToString() => Name;

    public static implicit operator string(PropertyKey<T> key) => key.Name;
}
