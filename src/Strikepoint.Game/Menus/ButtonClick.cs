using Strikepoint.Engine.Core;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Game.Menus;

/// <summary>The click every menu button plays, through the sound player when there is one.</summary>
public static class ButtonClick
{
    public static void Play(World world)
    {
        using var scope = world.Enter();
        // A world without the sound player (headless) clicks silently.
        SoundManager.instance?.BtnClick();
    }
}
