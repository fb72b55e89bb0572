namespace Strikepoint.Multiplayer.Server.Authority;

/// <summary>Who may write one room or player key, and how.</summary>
public sealed record PropertyRule
{
    /// <summary>Members who may set any value or remove the key.</summary>
    public PropertyWriters Writers { get; init; }

    /// <summary>Members who may also set the key while it is absent (or set it again to what it holds).</summary>
    public PropertyWriters Creators { get; init; }

    /// <summary>Members who may also raise the key's whole number, as <see cref="Raise"/> allows.</summary>
    public PropertyWriters Raisers { get; init; }

    public RaiseRule Raise { get; init; } = new();

    /// <summary>Once set, the value never changes: not in the table, and not for the connection in any other room.</summary>
    public bool SetOnce { get; init; }

    /// <summary>No two members of a room hold the same value under the key.</summary>
    public bool UniqueAmongMembers { get; init; }

    public static PropertyRule By(PropertyWriters writers) => new() { Writers = writers };
}
