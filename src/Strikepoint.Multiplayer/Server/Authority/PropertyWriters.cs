namespace Strikepoint.Multiplayer.Server.Authority;

/// <summary>Members a property rule names, as the server tells them apart.</summary>
[Flags]
public enum PropertyWriters
{
    None = 0,

    /// <summary>The player whose table it is (player tables only).</summary>
    Owner = 1,

    /// <summary>The room's master peer.</summary>
    Master = 2,

    /// <summary>Every member of the room.</summary>
    AnyMember = 4,
}
