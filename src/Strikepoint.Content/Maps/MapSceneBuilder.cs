using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Kits.CharacterKit.Pickups;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Builds a map scene from its layout: the geometry under the environment root, the spawn zones,
/// the flag zones, pickup places, the bot pool's parent, an overview camera, the HUD and the
/// summary screen, all reachable from the <see cref="MapSceneObjects"/> on the scene root; then
/// the match controller that plays on them.
/// </summary>
public static class MapSceneBuilder
{
    public const string RootName = "MapRoot";

    /// <summary>The map's own sky, until its bundle brings one: drawn when its layout names the colour overhead.</summary>
    public static Skybox? SkyOf(MapLayout layout)
    {
        if (layout.SkyTop is not { } top) return null;
        var sky = new Skybox(top, layout.SkyHorizon ?? layout.Sky) { Sun = layout.Sun ?? Skybox.DefaultSun };
        return layout.Haze is { } haze ? sky with { Haze = haze } : sky;
    }

    public static MapSceneObjects Build(MapLayout layout, GameData gameData)
    {
        // Streamed positions are quantised across this map's box.
        World.Current?.SetService(StreamBounds.ForMap(layout.Bounds));
        var root = new GameObject(RootName);
        var objects = root.AddComponent<MapSceneObjects>();
        objects.Layout = layout;
        objects.Environment = BuildEnvironment(layout, root.transform);
        foreach (var zone in layout.SpawnZones) objects.SpawnZones.Add(BuildSpawnZone(zone, root.transform));
        BuildFlagZones(layout, root.transform, objects.FlagZones);
        var pickups = new GameObject("PickupSpots", root.transform).transform;
        for (var i = 0; i < layout.Pickups.Count; i++) objects.PickupSpots.Add(BuildPickup(layout.Pickups[i], pickups, i, gameData).transform);
        objects.BotPool = new GameObject("BotPool", root.transform).transform;
        objects.BotPoolSize = layout.BotPoolSize;
        objects.OverviewCamera = BuildCamera(layout, root.transform);
        // The map's content scene (its bundle) goes beside it when the match scene starts.
        new GameObject("BundleLoader", root.transform).AddComponent<BundleLoader>().skyBox = SkyOf(layout);

        var title = gameData.maps._Maps?.FirstOrDefault(m => m.SceneName == layout.SceneName)?.name ?? layout.SceneName;
        new MatchHudBuilder(layout, gameData.GameModes, objects).Build(title);
        // The summary's team totals are the team kills of the first mode whose strip counts them.
        var teamKills = objects.Screens.First(s => MatchModes.TraitsOf(s.SelectMode).Teams == TeamScoreDisplay.TeamKills);
        objects.Summary = SummaryScreenBuilder.Build(teamKills.Gpoints!, teamKills.Cpoints!);
        MatchSceneWiring.Wire(objects, gameData);
        BotPoolBuilder.Build(objects, gameData);
        return objects;
    }

    /// <summary>A primitive in a flat colour, placed in its parent's space and scaled to its size.</summary>
    internal static GameObject Shape(string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = Place(name, parent, position);
        go.transform.localScale = size;
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        return go;
    }

    /// <summary>The first scene view id of the map's pickups (one per spot, the same on every peer).</summary>
    public const int PickupViewIds = 2000;

    /// <summary>
    /// What a layout's pickup spot holds, by its name: "Weapon" and a weapon's name first (for
    /// example "WeaponAK5Yard") lies a weapon with a full magazine and its starting rounds, taken
    /// with E; a name with "Health" in it heals; any other gives ammunition. All come back a while
    /// after being taken.
    /// </summary>
    private static GameObject BuildPickup(MapSpot spot, Transform parent, int index, GameData gameData)
    {
        var go = Place(spot.Name, parent, spot.Position);
        go.SetActive(false);
        var weapon = WeaponNamed(spot.Name, gameData);
        var health = spot.Name.Contains("Health", StringComparison.OrdinalIgnoreCase);
        Characters.CharacterTemplates.BuildPickup(go, weapon >= 0 ? PickupKind.Weapon : health ? PickupKind.Health : PickupKind.Ammunition, gameData);
        go.GetComponent<NetworkView>()!.sceneViewId = PickupViewIds + index;
        var pickup = go.GetComponent<Pickup>()!;
        if (weapon >= 0)
        {
            var item = gameData.inventoryItems[weapon];
            pickup.Stock(weapon, item.itemDif!.magazineSize, item.bulletsAmount);
        }
        else pickup.Amount = health ? 50 : 60;
        pickup.RespawnSeconds = 20;
        go.SetActive(true);
        return go;
    }

    /// <summary>The catalogue index of the weapon a spot's name lays down ("Weapon" then its name, the longest name that fits); -1 for none.</summary>
    private static int WeaponNamed(string spot, GameData gameData)
    {
        const string Prefix = "Weapon";
        if (!spot.StartsWith(Prefix, StringComparison.Ordinal)) return -1;
        var best = -1;
        for (var i = 0; i < gameData.inventoryItems.Count; i++)
        {
            if (gameData.inventoryItems[i].itemDif is not { } weapon) continue;
            if (string.CompareOrdinal(spot, Prefix.Length, weapon.name, 0, weapon.name.Length) != 0) continue;
            if (best < 0 || weapon.name.Length > gameData.inventoryItems[best].itemDif!.name.Length) best = i;
        }
        return best;
    }

    private static GameObject Place(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }

    private static GameObject BuildEnvironment(MapLayout layout, Transform root)
    {
        var environment = new GameObject("Environment", root);
        foreach (var block in layout.Blocks)
        {
            var go = Shape(block.Name, environment.transform, block.Shape, block.Position, block.Size, block.Color);
            go.transform.localRotation = block.Rotation;
            Surface(go, block);
            go.layer = (int)block.Layer;
            // A rippling surface changes every frame: it is drawn on its own, not merged.
            go.GetComponent<ShapeRenderer>()!.isStatic = block.Ripples == 0;
            if (block.Solid) AddSolid(go, block.Shape);
            if (block.Ripples > 0) Ripple(go, block.Ripples);
        }
        return environment;
    }

    /// <summary>What the piece is made of, for the window's textures.</summary>
    internal static void Surface(GameObject go, MapBlock block)
    {
        var renderer = go.GetComponent<ShapeRenderer>()!;
        renderer.surface = block.Surface;
        renderer.surfaceTiling = block.Tiling;
    }

    // The bands drift with the surface's texture offset, moved a step every frame.
    private static void Ripple(GameObject go, int bands)
    {
        var surface = new SurfaceMaterial { mainTextureScale = new Vector2(bands, 1) };
        go.GetComponent<ShapeRenderer>()!.material = surface;
        go.AddComponent<Strikepoint.Game.Hud.Presentation.MaterialAnimator>().material = surface;
    }

    private static void AddSolid(GameObject go, PrimitiveShape shape)
    {
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveShape.Capsule:
                go.AddComponent<CapsuleCollider>(); // the unit capsule is drawn as the collider's default
                break;
            default:
                // Cylinders (pillars, tanks) block by their box: close enough for cover, cheap for rays.
                go.AddComponent<BoxCollider>();
                break;
        }
    }

    private static ModeWiseSpawnZones BuildSpawnZone(MapSpawnZone zone, Transform root)
    {
        var parent = new GameObject($"{zone.Mode}Spawns", root);
        for (var i = 0; i < zone.Positions.Count; i++)
        {
            var position = zone.Positions[i];
            var team = !zone.IsTeamWise ? "" : i < zone.GorrilaCount ? "Gorrila" : "Commandos";
            var spawn = Place($"Spawn{i}{team}", parent.transform, position);
            if (team.Length > 0) spawn.AddComponent<SpawnPlaceSide>().Team = team;
            // Face the middle of the map: the fight is that way.
            var inward = new Vector3(-position.X, 0, -position.Z);
            if (inward.LengthSquared() > 0.01f) spawn.transform.localRotation = Transform.LookRotation(inward, Vector3.UnitY);
        }
        return new ModeWiseSpawnZones { name = parent.name, mode = zone.Mode, _SPNparent = parent.transform };
    }

    private static void BuildFlagZones(MapLayout layout, Transform root, List<GameObject> zones)
    {
        var parent = new GameObject("FlagZones", root);
        for (var i = 0; i < layout.FlagZones.Count; i++)
        {
            var flag = layout.FlagZones[i];
            var zone = Place(flag.Name, parent.transform, flag.Position);
            zone.layer = (int)MapLayer.FlagZone;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = flag.Size;
            trigger.center = new Vector3(0, flag.Size.Y / 2, 0);
            var slot = zone.AddComponent<FlagZoneSlot>();
            slot.Order = i;
            slot.Points = flag.Points;
            var marker = new Color(1f, 0.9f, 0.35f, 0.9f);
            Shape("Ring", zone.transform, PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(flag.Size.X, 0.06f, flag.Size.Z), marker.WithAlpha(0.35f));
            Shape("Pole", zone.transform, PrimitiveShape.Cylinder, new Vector3(0, 2f, 0), new Vector3(0.15f, 4f, 0.15f), new Color(0.85f, 0.85f, 0.88f));
            Shape("Banner", zone.transform, PrimitiveShape.Cube, new Vector3(0.6f, 3.5f, 0), new Vector3(1.1f, 0.7f, 0.05f), marker);
            // Hidden until domination opens it, one flag after the other.
            zone.SetActive(false);
            zones.Add(zone);
        }
    }

    private static Camera BuildCamera(MapLayout layout, Transform root)
    {
        var go = Place("OverviewCamera", root, layout.CameraPosition);
        go.transform.LookAt(layout.CameraLookAt);
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = layout.Sky;
        camera.fieldOfView = 60;
        return camera;
    }
}
