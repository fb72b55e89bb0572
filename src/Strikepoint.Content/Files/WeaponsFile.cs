/*
 * Builds the weapon catalogue from one array of records, so that items, starting inventory,
 * showcase and pictures all agree. Read first goes through the nodes, filling several lists in
 * step, with index i meaning the same weapon in each of them. Only then does it check names, IDs
 * and pictures across weapons and join weapons and ammunition into one item table. The ammunition
 * table is shared by the whole loop, which lets several weapons use the same rounds. The smaller
 * readers each turn one block into its record and refuse bad values by field.
 */
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>
/// The weapons, one record each: catalogue place and picture, firing figures and handling, its
/// ammunition and how much a match starts with, the HUD slot, the model, the scope and the sound
/// of its shot. Everything else (items, the showcase, the starting loadouts, the HUD pictures) is
/// made from these records.
/// </summary>
internal static class WeaponsFile
{
    /// <summary>Most rays one shot may send out: a shot names its pellet in one bit of a 64-bit mask.</summary>
    public const int MaxPellets = 64;

    /// <summary>
    /// Items holds weapons and ammunition together under their names. Pictures holds the pictures
    /// passed to Read plus one for each weapon.
    /// </summary>
    public sealed record Catalogue(
        IReadOnlyDictionary<string, ItemDefinition> Items,
        IReadOnlyList<HoldableInventoryItems> Inventory,
        Weapon Showcase,
        IReadOnlyDictionary<string, Sprite> Pictures);

    /// <summary>The picture of a weapon in the menus and the HUD.</summary>
    public static string PictureName(string weapon) => "weapon-" + weapon.ToLowerInvariant();

    public static Catalogue Read(ContentNode root, IReadOnlyDictionary<string, Sprite> pictures)
    {
        var nodes = root.Items("weapons", atLeast: 1);
        var ammunition = new Dictionary<string, AmmunitionDefinition>(StringComparer.Ordinal);
        // A copy, so adding the weapon pictures leaves the caller's dictionary alone.
        var allPictures = new Dictionary<string, Sprite>(pictures, StringComparer.Ordinal);
        var inventory = new List<HoldableInventoryItems>();
        var showcase = new List<ShowcaseWeapon>();
        var weapons = new List<WeaponDefinition>();
        foreach (var node in nodes)
        {
            // Ammunition comes first because the weapon record stores its name, and ReadAmmunition
            // may hand back the definition of an earlier weapon.
            var ammo = ReadAmmunition(node.Object("ammunition"), ammunition);
            var weapon = ReadWeapon(node, ammo.name);
            var picture = ReadPicture(node, weapon.name);
            weapons.Add(weapon);
            // The starting amount belongs to the weapon's inventory entry, not to the ammunition,
            // so two weapons with the same rounds may start with different amounts. It is 10 when
            // missing, and 0 is allowed.
            inventory.Add(new HoldableInventoryItems { itemDif = weapon, itemBullet = ammo, bulletsAmount = node.Object("ammunition").NonNegativeInt("starting", 10) });
            showcase.Add(new ShowcaseWeapon(weapon.name, node.Int("ID"), picture, weapon.ShowcaseModel, weapon, ammo));
        }
        ContentRules.Unique(nodes, weapons, w => w.name, "name");
        ContentRules.IdsArePositions(nodes, showcase, w => w.ID, "ID");
        // TryAdd refuses a clash where the indexer would silently replace a picture. A weapon
        // named "Rifle" brings "weapon-rifle", which therefore must not be among the pictures
        // passed in.
        for (var i = 0; i < showcase.Count; i++)
            if (!allPictures.TryAdd(showcase[i].icon!.Name, showcase[i].icon!))
                throw nodes[i].Error("picture", $"\"{showcase[i].icon!.Name}\" is already a picture in {ContentFiles.Pictures}");
        // Weapons and ammunition are looked up in one table, so a name may stand for only one of
        // them. Once this loop has passed, the plain assignment of the ammunition below cannot
        // overwrite a weapon.
        var items = new Dictionary<string, ItemDefinition>(StringComparer.Ordinal);
        for (var i = 0; i < weapons.Count; i++)
            if (!items.TryAdd(weapons[i].name, weapons[i]) || ammunition.ContainsKey(weapons[i].name))
                throw nodes[i].Error("name", $"\"{weapons[i].name}\" is also the name of ammunition");
        foreach (var (name, ammo) in ammunition) items[name] = ammo;
        return new Catalogue(items, inventory, new Weapon { weapons = showcase }, allPictures);
    }

    // Two weapons may fire the same ammunition; they must then agree on how much a slot holds.
    private static AmmunitionDefinition ReadAmmunition(ContentNode node, Dictionary<string, AmmunitionDefinition> known)
    {
        var ammo = new AmmunitionDefinition(node.Text("name"), node.PositiveInt("stackSize"));
        // The first weapon to name an ammunition registers it. If that one stacks to 30, a later
        // weapon also saying 30 gets the same object back, and one saying 60 is refused.
        if (!known.TryGetValue(ammo.name, out var earlier)) return known[ammo.name] = ammo;
        if (earlier.stackSize != ammo.stackSize) throw node.Error("stackSize", $"another weapon's \"{ammo.name}\" stacks to {earlier.stackSize}");
        return earlier;
    }

    private static WeaponDefinition ReadWeapon(ContentNode node, string ammunition)
    {
        // A weapon that does not mention pellets fires a single ray.
        var pellets = node.Has("pellets") ? node.PositiveInt("pellets") : 1;
        // Pellet indexes run from 0 to 63, so 64 is the last count that fits the mask; a 65th
        // pellet would have no bit of its own.
        if (pellets > MaxPellets) throw node.Error("pellets", $"must not exceed {MaxPellets}");
        // Optional blocks end in different ways: missing handling takes the defaults, while a
        // missing scope or shot sound becomes null, which users of the definition have to expect.
        // A "sounds" block without "fire" also gives null.
        return new WeaponDefinition(
            node.Text("name"),
            node.Enum<MyItemType>("type"),
            node.PositiveFloat("damage"),
            node.PositiveFloat("fireRate"),
            node.PositiveInt("magazineSize"),
            node.PositiveFloat("range"),
            ammunition)
        {
            handling = node.Has("handling") ? ReadHandling(node.Object("handling")) : WeaponHandling.Default,
            slot = node.Enum<WeaponSlot>("slot"),
            pellets = pellets,
            model = ReadModel(node.Object("model")),
            scope = node.Has("scope") ? new WeaponScope(node.Object("scope").PositiveFloat("magnification")) : null,
            fireSound = node.Has("sounds") && node.Object("sounds").Has("fire") ? ReadSound(node.Object("sounds").Object("fire")) : null,
        };
    }

    private static WeaponModel ReadModel(ContentNode node) =>
        new(node.Enum<WeaponFrame>("frame"), node.PositiveFloat("length"), Colour(node, "furniture"));

    private static WeaponSound ReadSound(ContentNode node) =>
        new(node.PositiveFloat("pitch"), node.PositiveFloat("seconds"), node.Share("brightness"));

    /// <summary>
    /// The sprite's name is derived from the weapon's name and is not read from the file; the file
    /// gives only the colour and an optional label.
    /// </summary>
    private static Sprite ReadPicture(ContentNode weapon, string name)
    {
        var node = weapon.Object("picture");
        return new Sprite(PictureName(name), Colour(node, "color"), node.OptionalText("label", ""));
    }

    /// <summary>
    /// The colour is required: a missing field already fails in Text, and text that does not parse
    /// is refused with the offending value quoted.
    /// </summary>
    private static Color Colour(ContentNode node, string field)
    {
        var text = node.Text(field);
        return Color.TryParseHex(text, out var color) ? color : throw node.Error(field, $"\"{text}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
    }

    /// <summary>Every figure optional; missing ones keep the shipped feel.</summary>
    private static WeaponHandling ReadHandling(ContentNode node)
    {
        var d = WeaponHandling.Default;
        // As only positive values are accepted, spread or recoil can be made very small in the
        // content but not set to 0.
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
        // Checked after the merge, so raising spreadMin alone can collide with the default
        // spreadMax. Equal values are allowed and give a constant spread.
        if (handling.SpreadMin > handling.SpreadMax) throw node.Error("spreadMin", "must not exceed spreadMax");
        // Exactly 1 is allowed for both figures. Either one being too large is reported under
        // falloffStart.
        if (handling.FalloffStart > 1 || handling.MinDamageFactor > 1) throw node.Error("falloffStart", "fall-off figures are shares of 1");
        return handling;
    }
}
