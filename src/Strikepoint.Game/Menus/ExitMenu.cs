using Strikepoint.Engine.Platform;

namespace Strikepoint.Game.Menus;

/// <summary>The question whether to leave the game; "Stay" goes back to the lost connection it was asked over, never to a menu without one.</summary>
public sealed class ExitMenu : MenuScreen
{
    private string? _returnsTo;

    protected override void OnEnter() =>
        _returnsTo = Menu.LastLeft?.Name == MenuNames.Connect ? MenuNames.Connect : null;

    protected internal override bool OnBack()
    {
        if (_returnsTo is not { } over) return false;
        _returnsTo = null;
        Menu.OpenMenu(over);
        return true;
    }

    public void Quit() => World.Application.Quit();
}
