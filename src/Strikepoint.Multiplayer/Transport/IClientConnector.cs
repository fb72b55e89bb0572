namespace Strikepoint.Multiplayer.Transport;

/// <summary>Opens client connections to endpoints named the way the region directory names them.</summary>
public interface IClientConnector
{
    IClientTransport Open(string endpoint);
}
