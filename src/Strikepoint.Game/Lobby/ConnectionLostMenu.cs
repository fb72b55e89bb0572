using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Lobby;

/// <summary>"Connection lost": nothing to go back to without a connection, so Escape asks whether to leave the game.</summary>
public sealed class ConnectionLostMenu : MenuScreen
{
    /// <summary>What went wrong.</summary>
    public Text? Hint { get; set; }

    public override bool Transient => true;

    public override bool HasBack => false;

    protected internal override bool OnEscape()
    {
        ButtonClick.Play(World);
        Menu.OpenMenu(MenuNames.Exit);
        return true;
    }

    /// <summary>Clears the menu and says why the connection went.</summary>
    public void Show(string why)
    {
        if (Hint is not null) Hint.text = why;
        Menu.ClearMenu();
        Menu.OpenMenu(Name);
    }
}
