using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Services.Notifications;

/// <summary>
/// What the player must know about the game's services (a port held by another program, a
/// practice match that could not start), shown on the menu until a newer notice replaces it.
/// One per world, used on its main loop.
/// </summary>
public sealed class PlayerNotice
{
    public string Text { get; private set; } = "";

    /// <summary>Rises with every notice, so a display knows when to redraw.</summary>
    public int Version { get; private set; }

    public void Show(string text)
    {
        Text = text;
        Version++;
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="world"/>, creating its notice on first use.</summary>
    public static void Post(World world, string text)
    {
        var notice = world.GetService<PlayerNotice>();
        if (notice is null)
        {
            notice = new PlayerNotice();
            world.SetService(notice);
        }
        notice.Show(text);
    }
}
