using System.Diagnostics.CodeAnalysis;

namespace Strikepoint.Game.GameData;

/// <summary>
/// Kind of rules of a mode, by name: a mode's "WhichMode". The catalogue's kinds carry their
/// numbers; a kind that a mode class brings (its <c>MatchModeKind</c> mark) is named only, so a
/// new mode needs no new entry here. The default is no kind (number 0), which no rules play.
/// </summary>
public readonly struct ModeCheck : IEquatable<ModeCheck>, IComparable<ModeCheck>
{
    private static readonly (string Name, int Number)[] Numbered = [("FreeForAll", 1), ("TDM", 2), ("Duel", 3), ("Domination", 5)];

    private readonly string? _name;

    private ModeCheck(string name) => _name = name;

    public static ModeCheck FreeForAll { get; } = new(Numbered[0].Name);
    public static ModeCheck TDM { get; } = new(Numbered[1].Name);
    public static ModeCheck Duel { get; } = new(Numbered[2].Name);
    public static ModeCheck Domination { get; } = new(Numbered[3].Name);

    /// <summary>The catalogue's own kinds, in the order of their numbers.</summary>
    public static IReadOnlyList<ModeCheck> Catalogued { get; } = Numbered.Select(n => new ModeCheck(n.Name)).ToArray();

    public string Name => _name ?? "";

    /// <summary>The kind's number in the catalogue: 0 for no kind, -1 for a kind that a mode class brings.</summary>
    public int Number
    {
        get
        {
            if (_name is null) return 0;
            foreach (var (name, number) in Numbered)
                if (name == _name) return number;
            return -1;
        }
    }

    /// <summary>The kind of this name (exact, case-sensitive); whether rules exist for it is the match's to say.</summary>
    public static ModeCheck Named(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new ModeCheck(name);
    }

    public static bool IsCatalogued(string name) => Array.Exists(Numbered, n => n.Name == name);

    public static explicit operator int(ModeCheck kind) => kind.Number;

    public bool Equals(ModeCheck other) => string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals([NotNullWhen(true)] object? obj) => obj is ModeCheck other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name);

    // The catalogue's kinds first, by number; the others after them, by name.
    public int CompareTo(ModeCheck other)
    {
        var (a, b) = (Number, other.Number);
        if (a >= 0 && b >= 0) return a.CompareTo(b);
        if (a >= 0 != b >= 0) return a >= 0 ? -1 : 1;
        return string.CompareOrdinal(Name, other.Name);
    }

    public override string ToString() => Name;

    public static bool operator ==(ModeCheck left, ModeCheck right) => left.Equals(right);

    public static bool operator !=(ModeCheck left, ModeCheck right) => !left.Equals(right);
}
