namespace Strikepoint.Multiplayer.Server.Passwords;

/// <summary>A join of a protected room waiting for its password to be checked.</summary>
internal sealed class PendingJoin(ServerConnection connection, ServerRoom room, string password, GuessBudget? addressBudget)
{
    public ServerConnection Connection { get; } = connection;
    public ServerRoom Room { get; } = room;
    public string Password { get; } = password;
    public GuessBudget? AddressBudget { get; } = addressBudget;
    public bool Matched { get; set; }
}
