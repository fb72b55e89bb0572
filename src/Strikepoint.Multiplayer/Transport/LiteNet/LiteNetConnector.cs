using System.Globalization;

namespace Strikepoint.Multiplayer.Transport.LiteNet;

/// <summary>Opens UDP connections to endpoints written "host:port".</summary>
/// <param name="onCallerThread">Connections run on the thread that services their client (see <see cref="LiteNetClientTransport"/>).</param>
public sealed class LiteNetConnector(int disconnectTimeoutMs = 5000, bool onCallerThread = false) : IClientConnector
{
    public IClientTransport Open(string endpoint)
    {
        var colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is <= 0 or > 65535)
        {
            throw new FormatException($"endpoint \"{endpoint}\" is not host:port");
        }
        return new LiteNetClientTransport(endpoint[..colon].Trim('[', ']'), port, disconnectTimeoutMs, onCallerThread);
    }
}
