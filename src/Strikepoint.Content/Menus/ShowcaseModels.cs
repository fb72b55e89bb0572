/*
 * Supplies the 3D side of the selection screens. BuildTurntables makes two empty, slowly turning
 * stands and returns their transforms so the caller can hang models on them. RegisterWeapons
 * independently records a builder for each weapon model name in the world's templates, and that
 * builder assembles a gun from plain shapes through BuildGun and Part. The colours and rifle
 * variants depend on the order of the weapon list.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Selection;

namespace Strikepoint.Content.Menus;

/// <summary>
/// The 3D showcase of the character and weapon screens: a turntable in front of the menu camera,
/// and the weapon models it shows (blocky guns sized by their kind).
/// </summary>
public static class ShowcaseModels
{
    /// <summary>Where the turntable stands: right of centre, close to the menu camera.</summary>
    public static readonly Vector3 TurntablePosition = new(-1.9f, 2.3f, -10.2f);

    public static (Transform Characters, Transform Weapons) BuildTurntables()
    {
        var characters = Turntable("CharacterShowcase", TurntablePosition, SwipeRotation.ItemType.character);
        // Raised by 0.9 to y 3.2, with the scale below enlarging whatever is parented to the stand
        // by 1.6.
        var weapons = Turntable("WeaponShowcase", TurntablePosition + new Vector3(0, 0.9f, 0), SwipeRotation.ItemType.weapon);
        weapons.localScale = new Vector3(1.6f);
        return (characters, weapons);
    }

    private static Transform Turntable(string name, Vector3 position, SwipeRotation.ItemType shows)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Switched on once it knows what it shows: a character turns to face the camera, a weapon shows its side.
        go.SetActive(false);
        var swipe = go.AddComponent<SwipeRotation>();
        swipe.type = shows;
        swipe.rotateSpeed = 0.5f;
        swipe.IdleDegreesPerSecond = 12f;
        go.SetActive(true);
        return go.transform;
    }

    public static void RegisterWeapons(World world, Weapon weapons)
    {
        var i = 0;
        foreach (var weapon in weapons.weapons)
        {
            // Weapons without a model name are skipped, and a name already registered keeps its
            // first builder. Skipped entries do not advance the counter.
            if (string.IsNullOrEmpty(weapon._weaponModel) || world.Templates.Contains(weapon._weaponModel)) continue;
            var pistol = weapon.ItemDeff.type == MyItemType.Pistol;
            // The counter moves here, before the type is chosen. The first registered weapon gets
            // tint 0 and, with i now 1, ScifiRifle2 if it is not a pistol; the second gets tint
            // 0.07 and ScifiRifle1. Pistols advance the count too.
            var tint = i++ * 0.07f;
            var type = pistol ? WeaponType.ScifiPistol1 : i % 2 == 0 ? WeaponType.ScifiRifle1 : WeaponType.ScifiRifle2;
            // The builder captures locals declared inside the loop, so each gun keeps its own
            // values; capturing i would give them the final count.
            world.Templates.Register(weapon._weaponModel, go =>
            {
                BuildGun(go, pistol, new Color(0.22f + tint, 0.24f + tint * 0.5f, 0.27f));
                go.AddComponent<Strikepoint.Game.Hud.Presentation.WeaponController>()._weaponType = type;
            });
        }
    }

    private static void BuildGun(GameObject root, bool pistol, Color metal)
    {
        var length = pistol ? 0.32f : 0.85f;
        // Parts are sized as fractions of the length along z, with the muzzle at positive z. The
        // body reaches 0.275 of the length forward and the barrel begins at 0.2, so they overlap
        // without a gap.
        Part(root, "Body", new Vector3(0, 0, 0), new Vector3(0.09f, 0.13f, length * 0.55f), metal);
        Part(root, "Barrel", new Vector3(0, 0.03f, length * 0.45f), new Vector3(0.045f, 0.045f, length * 0.5f), metal.WithAlpha(1) with { r = metal.r * 0.7f, g = metal.g * 0.7f, b = metal.b * 0.7f });
        Part(root, "Grip", new Vector3(0, -0.13f, -length * 0.12f), new Vector3(0.07f, 0.18f, 0.08f), new Color(0.35f, 0.24f, 0.14f));
        // A pistol is complete with body, barrel and grip; the rest is for long guns.
        if (pistol) return;
        Part(root, "Stock", new Vector3(0, -0.02f, -length * 0.42f), new Vector3(0.08f, 0.12f, length * 0.3f), new Color(0.35f, 0.24f, 0.14f));
        Part(root, "Magazine", new Vector3(0, -0.16f, length * 0.1f), new Vector3(0.06f, 0.2f, 0.09f), metal);
        Part(root, "Sight", new Vector3(0, 0.1f, 0), new Vector3(0.04f, 0.05f, 0.14f), new Color(0.1f, 0.1f, 0.12f));
    }

    private static void Part(GameObject root, string name, Vector3 position, Vector3 size, Color color)
    {
        // Parented first, so the position and size set next are relative to the gun and follow it
        // when it turns or scales.
        var part = new GameObject(name, root.transform);
        part.transform.localPosition = position;
        part.transform.localScale = size;
        part.AddComponent<ShapeRenderer>().color = color;
    }
}
