using System.Diagnostics.CodeAnalysis;

namespace Strikepoint.Game.GameData;

/// <summary>
/// Kind of rules of a mode, by name: a mode's "WhichMode". The catalogue's seven kinds carry
/// their numbers; a kind that a mode class brings (its <c>MatchModeKind</c> mark) is named only,
/// so a new mode needs no new entry here. The default is <see cref="Cooperative"/>, as the
/// number 0 was.
/// </summary>
public readonly struct ModeCheck : IEquatable<ModeCheck>, IComparable<ModeCheck>
{
    private static readonly string[] Numbered = ["Cooperative", "FreeForAll", "TDM", "Duel", "OneShootOneKill", "Domination", "CapturePoint"];

    private readonly string? _name;

    private ModeCheck(string name) => _name = name;

    public static ModeCheck Cooperative { get; } = new(Numbered[0]);
    public static ModeCheck FreeForAll { get; } = new(Numbered[1]);
    public static ModeCheck TDM { get; } = new(Numbered[2]);
    public static ModeCheck Duel { get; } = new(Numbered[3]);
    public static ModeCheck OneShootOneKill { get; } = new(Numbered[4]);
    public static ModeCheck Domination { get; } = new(Numbered[5]);
    public static ModeCheck CapturePoint { get; } = new(Numbered[6]);

    /// <summary>The catalogue's own kinds, in the order of their numbers.</summary>
    public static IReadOnlyList<ModeCheck> Catalogued { get; } = Numbered.Select(n => new ModeCheck(n)).ToArray();

    public string Name => _name ?? Numbered[0];

    /// <summary>The kind's number in the catalogue; -1 for a kind that a mode class brings.</summary>
    public int Number => Array.IndexOf(Numbered, Name);

    /// <summary>The kind of this name (exact, case-sensitive); whether rules exist for it is the match's to say.</summary>
    public static ModeCheck Named(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new ModeCheck(name);
    }

    public static bool IsCatalogued(string name) => Array.IndexOf(Numbered, name) >= 0;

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
