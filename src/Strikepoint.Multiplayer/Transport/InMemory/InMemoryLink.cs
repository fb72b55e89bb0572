/*
 * Holds the state both ends share; each end clears its own open flag when it closes or polls the
 * other's close, so the flags differ while a close is in flight.
 */
namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>A connection between one client transport and one server transport.</summary>
internal sealed class InMemoryLink(InMemoryClientTransport client, InMemoryServerTransport server, int connection, string address)
{
    public string Address { get; } = address;
    public InMemoryClientTransport Client { get; } = client;
    public InMemoryServerTransport Server { get; } = server;
    public int Connection { get; } = connection;
    public LinkDirection ToServer { get; } = new();
    public LinkDirection ToClient { get; } = new();
    public bool ClientOpen { get; set; } = true;
    /// <summary>
    /// True from creation, before the server has polled the connect.
    /// </summary>
    public bool ServerOpen { get; set; } = true;
}
