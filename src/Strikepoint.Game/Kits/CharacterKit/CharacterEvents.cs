namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>The events of a character's own bus, with what each carries.</summary>
public static class CharacterEvents
{
    /// <summary>A weapon was added to the inventory (<see cref="Weapons.WeaponState"/>).</summary>
    public const string ItemAdded = "InventoryItemAdded";

    /// <summary>A weapon left the inventory (<see cref="Weapons.WeaponState"/>, item slot).</summary>
    public const string ItemRemoved = "InventoryItemRemoved";

    /// <summary>A weapon was picked up from the ground (<see cref="ItemPickup"/>); raised after it was added, before it is equipped.</summary>
    public const string ItemPickedUp = "InventoryItemPickedUp";

    /// <summary>Ammunition was picked up (ammunition name, amount picked up).</summary>
    public const string AmmunitionPickedUp = "InventoryAmmunitionPickedUp";

    /// <summary>The carried amount of an ammunition was set (ammunition name, the new amount).</summary>
    public const string AmmunitionAdjusted = "InventoryAmmunitionAdjusted";

    /// <summary>A weapon is being taken in hand (<see cref="Weapons.WeaponState"/>, item slot).</summary>
    public const string WillEquipItem = "EquipWillEquipItem";

    /// <summary>A weapon was put away (<see cref="Weapons.WeaponState"/>, item slot).</summary>
    public const string UnequipFinished = "EquipUnequipFinished";

    /// <summary>A weapon became, or stopped being, the one that drives the hands (<see cref="Weapons.WeaponState"/>, dominant).</summary>
    public const string DominantItemChanged = "ItemDominantChanged";

    /// <summary>A weapon's magazine changed by shooting or reloading (<see cref="Weapons.WeaponState"/>, <see cref="AmmunitionUse"/>).</summary>
    public const string AmmunitionUsed = "ItemAmmunitionUsed";

    /// <summary>The character died (<see cref="CharacterDeath"/>).</summary>
    public const string Death = "CharacterDeath";

    /// <summary>The character got up again (no payload).</summary>
    public const string Respawned = "CharacterRespawned";
}
