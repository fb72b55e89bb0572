using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>A weapon picked up: the weapon, the rounds that came with it, whether it goes to hand at once, whether it must.</summary>
public readonly record struct ItemPickup(WeaponState Item, float Amount, bool ImmediateEquip, bool ForceEquip);
