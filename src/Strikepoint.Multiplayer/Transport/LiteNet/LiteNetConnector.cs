/*
 * Turns endpoint text into a transport that has not connected yet, and throws FormatException when
 * the host or port is unusable.
 */
using System.Globalization;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>Opens UDP connections to endpoints written "host:port".</summary>
public sealed class LiteNetConnector(int disconnectTimeoutMs = 5000) : IClientConnector
{
    public IClientTransport Open(string endpoint)
    {
        // Splitting at the last colon lets "[::1]:7777" give host ::1 and port 7777.
        var colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is <= 0 or > 65535)
        {
            throw new FormatException($"endpoint \"{endpoint}\" is not host:port");
        }
        return new LiteNetClientTransport(endpoint[..colon].Trim('[', ']'), port, disconnectTimeoutMs);
    }
}
