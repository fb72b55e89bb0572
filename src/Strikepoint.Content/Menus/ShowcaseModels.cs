using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Menus.Selection;

namespace Strikepoint.Content.Menus;

/// <summary>
/// The 3D showcase of the character and weapon screens: a turntable in front of the menu camera,
/// and the weapon models it shows (each weapon's own model).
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
        var rifles = 0;
        foreach (var weapon in weapons.weapons)
        {
            if (string.IsNullOrEmpty(weapon._weaponModel) || world.Templates.Contains(weapon._weaponModel)) continue;
            var definition = weapon.ItemDeff;
            var pistol = definition.model.Frame == WeaponFrame.Pistol;
            var type = pistol ? WeaponType.ScifiPistol1 : rifles++ % 2 == 0 ? WeaponType.ScifiRifle1 : WeaponType.ScifiRifle2;
            world.Templates.Register(weapon._weaponModel, go =>
            {
                // The same model as lies on the ground, turned to show its side.
                GroundWeaponModel.Build(go.transform, definition);
                go.AddComponent<Strikepoint.Game.Hud.Presentation.WeaponController>()._weaponType = type;
            });
        }
    }
}
