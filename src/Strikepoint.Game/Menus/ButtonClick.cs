using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Menus;

/// <summary>The click every menu button plays, through the game's sound player when it has one.</summary>
public static class ButtonClick
{
    public static void Play(World world) => world.GetService<IButtonSound>()?.BtnClick();
}
