namespace Strikepoint.Multiplayer.Client;

public enum DisconnectCause
{
    /// <summary>This client asked to disconnect.</summary>
    ClientRequest,

    /// <summary>No server answered at the region's endpoint.</summary>
    ServerUnreachable,

    /// <summary>The connection dropped without a word from the server.</summary>
    ConnectionLost,

    /// <summary>The server closed the connection and said why (see the code and message).</summary>
    ServerClosed,
}
