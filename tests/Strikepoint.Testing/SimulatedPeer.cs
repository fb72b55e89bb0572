using Strikepoint.Engine.Core;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Testing;

/// <summary>One simulated player: its world and that world's multiplayer client.</summary>
public sealed record SimulatedPeer(string NickName, World World, NetworkService Network)
{
    public MultiplayerClient Client => Network.Client;

    /// <summary>Runs <paramref name="action"/> with this peer's world current (as its own frame would).</summary>
    public T In<T>(Func<T> action)
    {
        using var scope = World.Enter();
        return action();
    }

    public void In(Action action)
    {
        using var scope = World.Enter();
        action();
    }
}
