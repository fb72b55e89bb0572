using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Lobby;

/// <summary>
/// A match lost with its connection, for the menu to open on "Connection lost" saying why: the menu
/// then offers to try again and the way back to the main menu. One per world, used on its main loop.
/// </summary>
public sealed class ConnectionLostNotice
{
    public const string RoomGone = "The match was lost while the connection was down.";

    private string? _reason;

    public static void Post(World world, string reason)
    {
        var notice = world.GetService<ConnectionLostNotice>();
        if (notice is null)
        {
            notice = new ConnectionLostNotice();
            world.SetService(notice);
        }
        notice._reason = reason;
    }

    /// <summary>The reason posted since the last call, once; null when none.</summary>
    public static string? Take(World world)
    {
        if (world.GetService<ConnectionLostNotice>() is not { } notice) return null;
        var reason = notice._reason;
        notice._reason = null;
        return reason;
    }
}
