/*
 * Registers build functions for the bots, their menu models and the death crate with the world's
 * template registry. Register looks up each bot's look, weapon, level and tuning once and captures
 * them in the function, which assembles the object when the registry calls it. Build puts the
 * movement parts on first, then the hit boxes and the drawn model, which share one SideLook, and
 * last the AI components, wiring the gun to the brain.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Networking;

namespace Strikepoint.Content.Characters;

/// <summary>
/// The bot characters of the catalogue, one template each, named as the entry, plus its model
/// for the menus, and the death crate. A bot is built as a player is (walking capsule, hit boxes
/// and the drawn model in a "Model" child, head ×20, the players' character motor and state stream) with the AI kit
/// on top: health, the legs that drive the motor, brain, gun, the impact bridge and the networked
/// agent.
/// </summary>
public static class BotTemplates
{
    public const string DeathCrate = "DeathCrate";

    /// <summary>
    /// Positions are measured from the feet, sizes become the scale of the part. The numbers equal
    /// those of the players' figure in CharacterTemplates; change both together, or a shot that
    /// hits a player will miss a bot in the same pose.
    /// </summary>
    private static readonly (string Name, PrimitiveShape Shape, Vector3 Position, Vector3 Size, float Multiplier)[] Figure =
    [
        ("Body", PrimitiveShape.Capsule, new Vector3(0, 1f, 0), new Vector3(0.5f, 0.55f, 0.35f), CharacterTemplates.BodyMultiplier),
        ("Head", PrimitiveShape.Sphere, new Vector3(0, 1.62f, 0), new Vector3(0.3f, 0.3f, 0.3f), CharacterTemplates.HeadMultiplier),
        ("LeftArm", PrimitiveShape.Capsule, new Vector3(-0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), CharacterTemplates.LimbMultiplier),
        ("RightArm", PrimitiveShape.Capsule, new Vector3(0.36f, 1.05f, 0), new Vector3(0.14f, 0.35f, 0.14f), CharacterTemplates.LimbMultiplier),
        ("LeftLeg", PrimitiveShape.Capsule, new Vector3(-0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), CharacterTemplates.LimbMultiplier),
        ("RightLeg", PrimitiveShape.Capsule, new Vector3(0.13f, 0.3f, 0), new Vector3(0.16f, 0.3f, 0.16f), CharacterTemplates.LimbMultiplier),
    ];

    // Each bot's weapon and level; unknown bots fight with the first rifle.
    private static readonly Dictionary<string, (string Weapon, int Level)> Kits = new(StringComparer.Ordinal)
    {
        ["BotHunter"] = ("AK5", 4),
        ["BotRaider"] = ("AK4", 3),
        ["BotGhost"] = ("AK6", 5),
        ["BotBrute"] = ("AK4", 2),
        ["BotSniper"] = ("AK8", 6),
        ["BotScout"] = ("Pistol", 1),
    };

    /// <summary>Registers the templates once per world (a map scene asks too, for worlds set up without characters).</summary>
    public static void Register(World world, GameData gameData)
    {
        // May be null in a world set up without the content service; movement, looks and tuning
        // then each fall back to their defaults.
        var content = world.GetService<GameContent>();
        var movement = content?.Movement ?? MovementTuning.Default;
        foreach (var bot in gameData._characters.BotsInGame)
        {
            // A bot missing from the table gets level 1 and a name that leaves the choice to the
            // fallbacks of WeaponOf.
            var (weaponName, level) = Kits.GetValueOrDefault(bot.name, ("", 1));
            var look = content?.FighterLookOf(bot.name) ?? FighterLook.Plain;
            var weapon = WeaponOf(gameData, weaponName);
            var tuning = content?.BotTuningOf(bot.name) ?? BotTuning.Default;
            // The check makes a second call harmless, but the first registration stays: a later
            // call with other game data does not change the look, weapon or tuning of a bot
            // already registered.
            if (!world.Templates.Contains(bot.name)) world.Templates.Register(bot.name, go => Build(go, look, weapon, level, movement, tuning));
            // The menu figure is the drawn model and its animator alone, with no hit boxes, motor
            // or side colour. Bots may name the same model; the first one registered gives it its
            // look.
            if (!string.IsNullOrEmpty(bot.aiModel) && !world.Templates.Contains(bot.aiModel))
                world.Templates.Register(bot.aiModel, go => go.AddComponent<FighterAnimator>().Rig = FighterModel.Build(go.transform, look));
        }
        if (!world.Templates.Contains(DeathCrate)) world.Templates.Register(DeathCrate, BuildCrate);
    }

    /// <summary>
    /// Tries the named weapon, then the first one for the main slot, then any weapon in catalogue
    /// order. Null comes back only when the catalogue holds no WeaponDefinition, since OfType drops
    /// empty entries and other item kinds.
    /// </summary>
    private static WeaponDefinition? WeaponOf(GameData gameData, string name)
    {
        var weapons = gameData.inventoryItems.Select(i => i.itemDif).OfType<WeaponDefinition>().ToList();
        return weapons.FirstOrDefault(w => w.name == name) ?? weapons.FirstOrDefault(w => w.slot == WeaponSlot.Main) ?? weapons.FirstOrDefault();
    }

    private static void Build(GameObject root, FighterLook look, WeaponDefinition? weapon, int level, MovementTuning movement, BotTuning tuning)
    {
        root.layer = CharacterLayers.Character;
        root.tag = "Bot";
        // The capsule's centre is at half its height, 0.95 of 1.9, so its lower end is at the
        // root's position and the bot stands on the point it is placed at.
        var controller = root.AddComponent<CharacterController>();
        controller.radius = 0.4f;
        controller.height = 1.9f;
        controller.center = new Vector3(0, 0.95f, 0);
        // Without this exception the capsule would collide with hit boxes, the bot's own among
        // them, which sit inside it.
        controller.collisionMask = LayerMask.Everything & ~LayerMask.Of(CharacterLayers.HitBox);
        // The players' value, so bots can stand on the same step edges; a normal with Y 0.3
        // belongs to a surface about 73 degrees steep.
        controller.GroundNormalY = 0.3f;
        // Kinematic, so forces and gravity of the physics do not move the body against the motor.
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<NetworkView>();
        root.AddComponent<CharacterMotor>().Tuning = movement;
        var model = new GameObject("Model", root.transform);
        // Created before the hit boxes and the model because both are handed it to take on the
        // side's colour.
        var side = root.AddComponent<SideLook>();
        BuildHitBoxes(model, look.Uniform, side);
        root.AddComponent<FighterAnimator>().Rig = FighterModel.Build(model.transform, look, side);

        root.AddComponent<AiCharacter>();
        root.AddComponent<KillerRecap>();
        root.AddComponent<Strikepoint.Game.Spectating.ReportedHealth>();
        root.AddComponent<AnimationState>();
        root.AddComponent<BotMovementDriver>();
        // The tuning objects are shared by all bots built from this template, not made anew for
        // each one.
        var brain = root.AddComponent<BotBrain>();
        brain.Senses = tuning.Senses;
        brain.Hunting = tuning.Hunting;
        brain.AimProfiles = tuning.Aim;
        var shooter = root.AddComponent<ShooterAgent>();
        shooter.m_Character = root;
        // Weapon and trigger meet in the brain's gunner, so the brain and the shooter must both
        // exist by now. The weapon may be null when the catalogue has none.
        brain.Gunner.Weapon = weapon;
        brain.Gunner.Trigger = shooter;
        root.AddComponent<WeaponHolder>();
        root.AddComponent<KitImpactBridge>();
        root.AddComponent<SpawnProtection>();
        root.AddComponent<ShotReceiver>();
        root.AddComponent<MULP_AI>().MyProfile.Level = level;
        root.AddComponent<CharacterStateStream>();
        root.AddComponent<BodyAnimator>();
    }

    /// <summary>The hit boxes, not drawn (the model is); their colour tints the dust of a hit, the side's in team modes.</summary>
    private static void BuildHitBoxes(GameObject parent, Color colour, SideLook side)
    {
        foreach (var (name, shape, position, size, multiplier) in Figure)
        {
            var part = new GameObject(name, parent.transform) { layer = CharacterLayers.HitBox };
            part.transform.localPosition = position;
            // The collider gets no dimensions of its own below; this scale alone gives the hit box
            // its size.
            part.transform.localScale = size;
            var renderer = part.AddComponent<ShapeRenderer>();
            renderer.shape = shape;
            renderer.color = colour;
            renderer.visible = false;
            // The head is left out, so it keeps the uniform colour in team modes too.
            if (name != "Head") side.Paint(renderer);
            // Every shape but a sphere gets a capsule collider, so a cube added to the figure
            // would be hit as a capsule.
            Collider collider = shape == PrimitiveShape.Sphere ? part.AddComponent<SphereCollider>() : part.AddComponent<CapsuleCollider>();
            collider.center = Vector3.Zero;
            part.AddComponent<HitBox>().damageMultiplier = multiplier;
        }
    }

    private static void BuildCrate(GameObject root)
    {
        var box = new GameObject("Box", root.transform);
        // Half the height of 0.5, which rests the box on the ground at the crate's position.
        box.transform.localPosition = new Vector3(0, 0.25f, 0);
        box.transform.localScale = new Vector3(0.7f, 0.5f, 0.5f);
        var look = box.AddComponent<ShapeRenderer>();
        look.shape = PrimitiveShape.Cube;
        look.color = new Color(0.45f, 0.32f, 0.16f);
        var band = new GameObject("Band", root.transform);
        band.transform.localPosition = new Vector3(0, 0.26f, 0);
        // Wider and deeper than the box by 0.02, so it stands out 0.01 on each side and its faces
        // do not flicker against the box's.
        band.transform.localScale = new Vector3(0.72f, 0.1f, 0.52f);
        var bandLook = band.AddComponent<ShapeRenderer>();
        bandLook.shape = PrimitiveShape.Cube;
        bandLook.color = new Color(0.85f, 0.7f, 0.2f);
    }
}
