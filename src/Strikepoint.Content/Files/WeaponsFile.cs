using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>The weapon showcase and the weapons a player can start a match with.</summary>
internal static class WeaponsFile
{
    /// <summary>The inventory HUD sorts slots by these item names, so each must be a starting weapon.</summary>
    public static IReadOnlyList<string> RequiredWeapons { get; } = ["Pistol", "AK4", "AK5", "AK6", "AK8"];

    public static (Weapon Showcase, IReadOnlyList<HoldableInventoryItems> Inventory) Read(ContentNode root, ContentReferences refs)
    {
        var inventoryNodes = root.Items("inventoryItems", atLeast: 1);
        var inventory = inventoryNodes.Select(n => new HoldableInventoryItems
        {
            itemDif = refs.Weapon(n, "itemDif"),
            itemBullet = refs.Ammunition(n, "itemBullet"),
            bulletsAmount = n.NonNegativeInt("bulletsAmount", 10),
        }).ToList();
        ContentRules.Unique(inventoryNodes, inventory, i => i.itemDif!.name, "itemDif");
        var starting = inventory.Select(i => i.itemDif!.name).ToHashSet(StringComparer.Ordinal);
        foreach (var required in RequiredWeapons)
            if (!starting.Contains(required)) throw root.Error("inventoryItems", $"has no entry for the weapon \"{required}\"");

        var showcaseNodes = root.Items("weapons", atLeast: 1);
        var showcase = showcaseNodes.Select(n => new ShowcaseWeapon(
            n.Text("name"), n.Int("ID"), refs.Picture(n, "icon"), refs.Template(n, "_weaponModel"),
            refs.Weapon(n, "ItemDeff"), refs.Ammunition(n, "Item_Bullet"))).ToList();
        ContentRules.IdsArePositions(showcaseNodes, showcase, w => w.ID, "ID");
        for (var i = 0; i < showcase.Count; i++)
        {
            // The weapon details panel shows the starting ammunition of the chosen weapon.
            if (!starting.Contains(showcase[i].ItemDeff.name))
                throw showcaseNodes[i].Error("ItemDeff", $"\"{showcase[i].ItemDeff.name}\" has no entry in inventoryItems");
        }
        return (new Weapon { weapons = showcase }, inventory);
    }
}
