using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Lobby;

/// <summary>The wait for a connection, a room or a match: no step back, and never part of the history.</summary>
public sealed class LoadingMenu : MenuScreen
{
    /// <summary>The line under the title: what the player waits for.</summary>
    public Text? Hint { get; set; }

    public override bool Transient => true;

    public override bool HasBack => false;

    /// <summary>Opens the screen with what the player waits for.</summary>
    public void Show(string hint)
    {
        if (Hint is not null) Hint.text = hint;
        Menu.OpenMenu(Name);
    }
}
