/*
 * Reads ammunition and weapons into one dictionary keyed by item name, which the other readers use
 * to resolve item references. Read collects both kinds in a single list, checks that names are
 * unique across it, then checks that each weapon's ammunition exists. ReadWeapon and ReadHandling
 * build a single weapon, with WeaponHandling.Default standing in for absent handling figures.
 */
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
        // Nodes are joined in the order the items were added, ammunition first, so that both lists
        // line up by index. A weapon may not share a name with ammunition either, as both become
        // keys of the same dictionary.
        ContentRules.Unique([.. ammunitionNodes, .. weaponNodes], items, i => i.name, "name");

        var ammunition = items.OfType<AmmunitionDefinition>().Select(a => a.name).ToHashSet(StringComparer.Ordinal);
        for (var i = 0; i < weaponNodes.Count; i++)
        {
            // Weapons follow the ammunition in the list: with 3 ammunition entries, weaponNodes[0]
            // belongs to items[3]. Changing the order of the AddRange calls would break this cast.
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
        node.Text("ammunition"))
    {
        handling = node.Has("handling") ? ReadHandling(node.Object("handling")) : WeaponHandling.Default,
    };

    /// <summary>Every figure optional; missing ones keep the shipped feel.</summary>
    private static WeaponHandling ReadHandling(ContentNode node)
    {
        var d = WeaponHandling.Default;
        // An absent field keeps the default; a present one must be positive, so 0 cannot be used
        // to switch a figure off.
        float F(string field, float fallback) => node.Has(field) ? node.PositiveFloat(field) : fallback;
        var handling = new WeaponHandling
        {
            ReloadSeconds = F("reloadSeconds", d.ReloadSeconds),
            SwitchSeconds = F("switchSeconds", d.SwitchSeconds),
            SpreadMin = F("spreadMin", d.SpreadMin),
            SpreadMax = F("spreadMax", d.SpreadMax),
            SpreadPerShot = F("spreadPerShot", d.SpreadPerShot),
            SpreadRecovery = F("spreadRecovery", d.SpreadRecovery),
            SpreadMoving = F("spreadMoving", d.SpreadMoving),
            CrouchFactor = F("crouchFactor", d.CrouchFactor),
            AimFactor = F("aimFactor", d.AimFactor),
            RecoilKick = F("recoilKick", d.RecoilKick),
            RecoilSideways = F("recoilSideways", d.RecoilSideways),
            RecoilRecovery = F("recoilRecovery", d.RecoilRecovery),
            RecoilMax = F("recoilMax", d.RecoilMax),
            RecoilReturn = F("recoilReturn", d.RecoilReturn),
            FalloffStart = F("falloffStart", d.FalloffStart),
            MinDamageFactor = F("minDamageFactor", d.MinDamageFactor),
            AimZoom = F("aimZoom", d.AimZoom),
        };
        // Checked after the defaults are merged in, so setting spreadMin alone above the default
        // spreadMax is refused. Equal values pass.
        if (handling.SpreadMin > handling.SpreadMax) throw node.Error("spreadMin", "must not exceed spreadMax");
        // Exactly 1 is accepted for both shares.
        if (handling.FalloffStart > 1 || handling.MinDamageFactor > 1) throw node.Error("falloffStart", "fall-off figures are shares of 1");
        return handling;
    }
}
