using Strikepoint.Engine.Objects;
using Strikepoint.Game.Menus;

namespace Strikepoint.Desktop.Diagnostics;

/// <summary>Tells the player, in the menu's banner once the menu is up, that the last run stopped on an error.</summary>
public sealed class CrashNotice : Component
{
    public const string Message = "Last time the game stopped on an error. A report was saved.";

    protected override void Update()
    {
        if (MenuController.instance is not { notification: not null } menu) return;
        // A banner already up (new map content, say) goes first, so both are read.
        if (menu.TryPushInfoWhenFree(Message)) Destroy(gameObject);
    }
}
