using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.Lobby;

/// <summary>A room whose match has begun: closed to players, and listed only while it still takes spectators.</summary>
public static class RunningRoom
{
    public static void Close(MultiplayerClient client)
    {
        client.SetRoomOpen(false);
        client.SetRoomVisible(client.CurrentRoom is { MaxSpectators: > 0 });
    }
}
