namespace Strikepoint.Game.Menus;

/// <summary>What the menus ask of the sound player: the button click.</summary>
public interface IButtonSound
{
    void BtnClick();
}
