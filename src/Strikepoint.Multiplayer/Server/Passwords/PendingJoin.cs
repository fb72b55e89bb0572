using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server.Passwords;

/// <summary>
/// A join of a protected room waiting for its password to be checked, or the creation of one waiting for its
/// password to be hashed.
/// </summary>
internal sealed class PendingJoin
{
    private PendingJoin(ServerConnection connection, string password)
    {
        Connection = connection;
        Password = password;
    }

    public ServerConnection Connection { get; }
    public string Password { get; }

    /// <summary>The room to join; null for a creation.</summary>
    public ServerRoom? Room { get; private init; }
    public GuessBudget? AddressBudget { get; private init; }

    /// <summary>The join is to watch, not to play.</summary>
    public bool AsSpectator { get; private init; }

    /// <summary>What to create; null for a join.</summary>
    public (OpCode Request, string Name, RoomOptions Options)? Creation { get; private init; }

    /// <summary>The verdict of a join's check.</summary>
    public bool Matched { get; set; }

    /// <summary>The hash a creation keeps.</summary>
    public PasswordHash? Hash { get; set; }

    public static PendingJoin Join(ServerConnection connection, ServerRoom room, string password, GuessBudget addressBudget, bool asSpectator) =>
        new(connection, password) { Room = room, AddressBudget = addressBudget, AsSpectator = asSpectator };

    public static PendingJoin Create(ServerConnection connection, OpCode request, string name, RoomOptions options) =>
        new(connection, options.Password ?? "") { Creation = (request, name, options) };
}
