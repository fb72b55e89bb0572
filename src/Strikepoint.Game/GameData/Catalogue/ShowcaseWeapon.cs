using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>A weapon of the menu showcase; its ID is its position in <see cref="Weapon.weapons"/>.</summary>
public sealed record ShowcaseWeapon(
    string name,
    int ID,
    Sprite? icon,
    string _weaponModel,
    WeaponDefinition ItemDeff,
    AmmunitionDefinition Item_Bullet);
#pragma warning restore IDE1006
