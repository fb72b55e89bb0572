using Strikepoint.Multiplayer.Client;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.Networking;

/// <summary>A component with a state stream: the owner writes it at the send rate, every other peer reads it.</summary>
public interface INetworkStream
{
    void OnStreamWrite(StreamWriter stream);

    void OnStreamRead(StreamReader stream);
}
