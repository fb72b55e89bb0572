namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>
/// A weapon a player can start a match with. "SelectedWeaponName" holds the weapon's
/// <see cref="ItemDefinition.name"/>; <see cref="bulletsAmount"/> is the ammunition given at spawn.
/// </summary>
public sealed class HoldableInventoryItems
{
    public WeaponDefinition? itemDif { get; init; }
    public AmmunitionDefinition? itemBullet { get; init; }
    public int bulletsAmount { get; init; } = 10;
}
#pragma warning restore IDE1006
