using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;

namespace Strikepoint.Content.Characters;

/// <summary>
/// The networked templates of the playable characters, one per catalogue entry, named as the
/// entry ("SelectedPlayer" holds the name). A character stands on its position: the walking
/// capsule on the character layer, and inside it the hit boxes: head ×20, body ×1, arms and
/// legs ×0.8.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// The three factors apply to the damage of a shot: one worth 5 counts as 100 on the head, 5 on
    /// the body and 4 on an arm or leg. Bots use the same constants, so a change here shifts the
    /// balance for both.
    /// </summary>
    public const float HeadMultiplier = 20f;
    public const float BodyMultiplier = 1f;
    public const float LimbMultiplier = 0.8f;

    public static void Register(World world, GameContent content)
    {
        foreach (var character in content.GameData._characters.characters)
        {
            var look = content.FighterLookOf(character.name);
            world.Templates.Register(character.name, go => Build(go, look, content));
            world.Templates.Register(Pickup.WeaponTemplate, go => BuildPickup(go, PickupKind.Weapon, content.GameData));
            if (!string.IsNullOrEmpty(character._characterModel))
                world.Templates.Register(character._characterModel, go => BuildModel(go, look));
        }
    }

    /// <summary>Something lying on the ground inside the trigger that collects it: a weapon (its own model, turning), health or ammunition.</summary>
    public static void BuildPickup(GameObject root, PickupKind kind, GameData catalogue)
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.9f;
        root.AddComponent<NetworkView>();
        root.AddComponent<Pickup>().Kind = kind;
        root.AddComponent<PickAbleItemsLocationSetter>();
        if (kind == PickupKind.Weapon)
        {
            var look = root.AddComponent<GroundWeaponLook>();
            var table = new GameObject("Model", root.transform);
            table.transform.localPosition = new Vector3(0, 0.45f, 0);
            look.Turntable = table.transform;
            foreach (var entry in catalogue.inventoryItems)
            {
                if (entry.itemDif is not { } weapon || look.Models.ContainsKey(weapon)) continue;
                var parts = GroundWeaponModel.Build(table.transform, weapon).GetComponentsInChildren<ShapeRenderer>().ToArray();
                foreach (var part in parts) part.visible = false;
                look.Models[weapon] = parts;
            }
            return;
        }
        var body = new GameObject("Model", root.transform);
        var renderer = body.AddComponent<ShapeRenderer>();
        (renderer.shape, body.transform.localScale, renderer.color) = kind switch
        {
            PickupKind.Health => (PrimitiveShape.Cube, new Vector3(0.45f, 0.45f, 0.45f), new Color(0.9f, 0.95f, 0.9f)),
            _ => (PrimitiveShape.Cube, new Vector3(0.5f, 0.3f, 0.35f), new Color(0.35f, 0.45f, 0.25f)),
        };
    }

    /// <summary>The character as the menus and the summary show it: the same figure at ease, nothing to hit or move.</summary>
    private static void BuildModel(GameObject root, FighterLook look) =>
        root.AddComponent<FighterAnimator>().Rig = FighterModel.Build(root.transform, look);

    /// <summary>The hit boxes every character is made of: where they sit, and how hard a hit on each one lands. The model drawn over them is the fighter's own.</summary>
    private static readonly (string Name, PrimitiveShape Shape, Vector3 Position, Vector3 Size, BodyPart Part, float Multiplier)[] Figure =
    [
        ("Body", PrimitiveShape.Capsule, new Vector3(0, 1f, 0), new Vector3(0.5f, 0.55f, 0.35f), BodyPart.Body, BodyMultiplier),
        ("Head", PrimitiveShape.Sphere, new Vector3(0, 1.62f, 0), new Vector3(0.3f, 0.3f, 0.3f), BodyPart.Head, HeadMultiplier),
        ("LeftArm", PrimitiveShape.Capsule, new Vector3(-0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), BodyPart.Arms, LimbMultiplier),
        ("RightArm", PrimitiveShape.Capsule, new Vector3(0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), BodyPart.Arms, LimbMultiplier),
        ("LeftLeg", PrimitiveShape.Capsule, new Vector3(-0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), BodyPart.Legs, LimbMultiplier),
        ("RightLeg", PrimitiveShape.Capsule, new Vector3(0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), BodyPart.Legs, LimbMultiplier),
    ];

    private static void Build(GameObject root, FighterLook look, GameContent content)
    {
        root.layer = CharacterLayers.Character;
        root.tag = "Player";
        var controller = root.AddComponent<CharacterController>();
        controller.radius = 0.4f;
        controller.height = 1.9f;
        controller.center = new Vector3(0, 0.95f, 0);
        controller.collisionMask = LayerMask.Everything & ~LayerMask.Of(CharacterLayers.HitBox);
        controller.GroundNormalY = 0.3f; // stands on step edges; the ramps are far gentler
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<NetworkView>();
        root.AddComponent<CharacterMotor>().Tuning = content.Movement;
        root.AddComponent<CharacterStateStream>();
        root.AddComponent<LimitBreakReports>();

        var body = root.AddComponent<FirstPersonBody>();
        // In team modes the uniform wears its side's colour.
        var side = root.AddComponent<SideLook>();
        foreach (var piece in Figure)
        {
            var part = Part(root, piece.Name, piece.Shape, piece.Position, piece.Size, look.Uniform, piece.Multiplier);
            if (piece.Part != BodyPart.Head) side.Paint(part);
        }
        root.AddComponent<FighterAnimator>().Rig = FighterModel.Build(root.transform, look, side, body);

        root.AddComponent<Health>();
        root.AddComponent<CombatSounds>();
        root.AddComponent<CharacterRespawner>();
        root.AddComponent<KillerRecap>();
        root.AddComponent<Strikepoint.Game.Spectating.ReportedHealth>();
        var inventory = root.AddComponent<Inventory>();
        AuthorLoadout(inventory, content);
        root.AddComponent<HudMarkerPlayer>();
        root.AddComponent<NetPlayerManager>();
        root.AddComponent<Strikepoint.Game.Bots.KitDamageForwarder>();
        root.AddComponent<WeaponHolder>();
        root.AddComponent<WeaponSounds>();
        root.AddComponent<FootstepSounds>();
        root.AddComponent<SpawnProtection>();
        root.AddComponent<ShotReceiver>();
        root.AddComponent<HumanPlayerRig>();
        root.AddComponent<BodyAnimator>();
    }

    /// <summary>Pistol as side arm, then the first rifle of the catalogue with its ammunition.</summary>
    private static void AuthorLoadout(Inventory inventory, GameContent content)
    {
        var items = content.GameData.inventoryItems;
        if (items.FirstOrDefault(i => i.itemDif?.slot == WeaponSlot.Side)?.itemDif is { } sideArm) inventory.SetDefaultItem(0, sideArm, 1);
        if (items.FirstOrDefault(i => i.itemDif?.slot == WeaponSlot.Main) is not { itemDif: { } rifle } main) return;
        inventory.SetDefaultItem(1, rifle, 1);
        if (main.itemBullet is { } ammo) inventory.SetDefaultItem(2, ammo, main.bulletsAmount);
    }

    private static ShapeRenderer Part(GameObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color colour, float multiplier)
    {
        var part = new GameObject(name, root.transform) { layer = CharacterLayers.HitBox };
        part.transform.localPosition = position;
        part.transform.localScale = size;
        Collider collider = shape == PrimitiveShape.Sphere ? part.AddComponent<SphereCollider>() : part.AddComponent<CapsuleCollider>();
        collider.center = Vector3.Zero;
        part.AddComponent<HitBox>().damageMultiplier = multiplier;
        // Not drawn (the model is), but its colour tints the dust of a hit.
        var renderer = part.AddComponent<ShapeRenderer>();
        renderer.shape = shape;
        renderer.color = colour;
        renderer.visible = false;
        return renderer;
    }
}
