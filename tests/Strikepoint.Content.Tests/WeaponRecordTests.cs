/*
 * Adds one weapon record to an in-memory copy of the shipped content and follows it through
 * everything built from it. The record is appended to the weapons list and the whole set is loaded
 * by the normal loader; items, starting inventory, showcase, picture and sounds are then checked
 * against its figures. Last, the model is instantiated in a world and its parts are listed. The
 * shipped files on disk are only read.
 */
using System.Text.Json.Nodes;
using Strikepoint.Content.Audio;
using Strikepoint.Content.Menus;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Content.Tests;

/// <summary>A weapon is one record: a new one written into the content alone has every part the game needs of it.</summary>
public sealed class WeaponRecordTests
{
    private const string Carbine = """
        {
          "ID": 0, "name": "Carbine", "type": "Rifle", "slot": "Main",
          "damage": 28, "fireRate": 5, "magazineSize": 18, "range": 90,
          "ammunition": { "name": "CarbineAmmo", "stackSize": 90, "starting": 54 },
          "handling": { "reloadSeconds": 2.0, "aimZoom": 2.5 },
          "model": { "frame": "Rifle", "length": 0.6, "furniture": "#2E4A62" },
          "scope": { "magnification": 3 },
          "sounds": { "fire": { "pitch": 140, "seconds": 0.28, "brightness": 0.6 } },
          "picture": { "color": "#2E4A62", "label": "CB" }
        }
        """;

    [Fact]
    public void A_weapon_written_only_in_the_content_loads_with_its_figures_slot_picture_ammunition_sound_and_models()
    {
        var files = ContentFiles.All.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, f)));
        var root = JsonNode.Parse(files[ContentFiles.Weapons])!;
        var weapons = root["weapons"]!.AsArray();
        var record = JsonNode.Parse(Carbine)!;
        // The ID is the record's position in the list. With four shipped weapons the carbine gets
        // 4, and once it is added Count - 1 is 4 again, which the showcase check below relies on.
        record["ID"] = weapons.Count;
        weapons.Add(record);
        files[ContentFiles.Weapons] = root.ToJsonString();

        var content = ContentLoader.Load(files);

        var carbine = Assert.IsType<WeaponDefinition>(content.Items["Carbine"]);
        Assert.Equal((28f, 5f, 18, 90f, 2.5f), (carbine.damage, carbine.fireRate, carbine.magazineSize, carbine.range, carbine.handling.AimZoom));
        // The ammunition has no record of its own in the content: this item comes from the
        // weapon's ammunition block, with 90 as its stack size.
        Assert.Equal(new AmmunitionDefinition("CarbineAmmo", 90), content.Items["CarbineAmmo"]);
        // The new weapon was appended last, so its starting entry is expected at the end too.
        var start = content.GameData.inventoryItems[^1];
        Assert.Same(carbine, start.itemDif);
        // This is the "starting" figure, not the stack size of 90 or the magazine's 18.
        Assert.Equal(54, start.bulletsAmount);
        var shown = content.Weapons.weapons[^1];
        Assert.Equal((weapons.Count - 1, "CarbineModel"), (shown.ID, shown._weaponModel));
        Assert.Same(content.Pictures["weapon-carbine"], shown.icon);
        // An unreadable hex string would make the expected colour the default one, so the
        // comparison would still have to match the picture's colour.
        Assert.Equal(("CB", Color.TryParseHex("#2E4A62", out var blue) ? blue : default), (shown.icon!.Label, shown.icon.Color));
        Assert.True(InventoryMonitor.ItemRightSideCondition(new WeaponState(carbine, weapons.Count - 1, 18)));
        Assert.Equal(3f, carbine.scope!.Magnification);
        Assert.Contains(GameSounds.All([carbine]), c => c.name == SoundNames.FirePrefix + "Carbine");

        using var world = new World();
        using var scope = world.Enter();
        ShowcaseModels.RegisterWeapons(world, content.Weapons);
        var model = world.Templates.Instantiate("CarbineModel", null)!;
        var parts = model.GetComponentsInChildren<ShapeRenderer>().Select(r => r.name).ToHashSet();
        // The first set must be contained in the second, so the model may have further parts but
        // may not lack one of these.
        Assert.Superset(new HashSet<string> { "Receiver", "Barrel", "Handguard", "Magazine", "Stock", "Scope" }, parts);
        Assert.Contains(model.GetComponentsInChildren<ShapeRenderer>(), r => r.color == carbine.model.Furniture);
    }
}
