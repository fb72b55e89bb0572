using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>Item definitions: weapons with their firing figures, and ammunition.</summary>
internal static class ItemsFile
{
    public static IReadOnlyDictionary<string, ItemDefinition> Read(ContentNode root)
    {
        var ammunitionNodes = root.Items("ammunition", atLeast: 1);
        var weaponNodes = root.Items("weapons", atLeast: 1);
        var items = new List<ItemDefinition>();
        items.AddRange(ammunitionNodes.Select(n => new AmmunitionDefinition(n.Text("name"), n.PositiveInt("stackSize"))));
        items.AddRange(weaponNodes.Select(ReadWeapon));
        ContentRules.Unique([.. ammunitionNodes, .. weaponNodes], items, i => i.name, "name");

        var ammunition = items.OfType<AmmunitionDefinition>().Select(a => a.name).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < weaponNodes.Count; i++)
        {
            var weapon = (WeaponDefinition)items[ammunitionNodes.Count + i];
            if (!ammunition.Contains(weapon.ammunition))
                throw weaponNodes[i].Error("ammunition", $"no ammunition named \"{weapon.ammunition}\"");
        }
        return items.ToDictionary(i => i.name, StringComparer.Ordinal);
    }

    private static WeaponDefinition ReadWeapon(ContentNode node) => new(
        node.Text("name"),
        node.Enum<MyItemType>("type"),
        node.PositiveFloat("damage"),
        node.PositiveFloat("fireRate"),
        node.PositiveInt("magazineSize"),
        node.PositiveFloat("range"),
        node.Text("ammunition"));
}
