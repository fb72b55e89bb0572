using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The weapon detail texts of the weapon screen.</summary>
public sealed class WeaponProperties
{
    public Text? Name { get; set; }
    public Text? AMMO { get; set; }
    public Image? pawerFill { get; set; }
}
#pragma warning restore IDE1006
