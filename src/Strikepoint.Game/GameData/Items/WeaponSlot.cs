namespace Strikepoint.Game.GameData;

/// <summary>Which column of the inventory HUD shows a weapon: main weapons on the right, side arms on the left.</summary>
public enum WeaponSlot
{
    None,
    Main,
    Side,
}
