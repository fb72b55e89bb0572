/*
 * Turns the parsed tree of a layout file into a MapLayout. Read takes the palette first, then the
 * bounds, ambient tint and materials that the blocks depend on, then the blocks, and fills in the
 * rest while creating the record. Problems within a single field or entry are thrown here as
 * errors of the node concerned; MapLayouts.Load passes the finished layout on to the rules that
 * need the whole map or the game modes.
 */
using System.Numerics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.MapScenes;

/// <summary>Reads one map layout file; the checks against the catalogue are <see cref="MapLayoutRules"/>.</summary>
internal static class MapLayoutFile
{
    /// <summary>
    /// Used for a zone without "points", and also the starting value of FlagZoneSlot.Points.
    /// </summary>
    public const int DefaultFlagPoints = 100;

    public static MapLayout Read(string sceneName, ContentNode root)
    {
        // Has to come first: the ambient, sky and block colours may all be given by palette name.
        var palette = ReadPalette(root);
        var bounds = LayoutValues.Size(root, "bounds");
        var ambient = root.Has("ambient") ? LayoutValues.Colour(root, "ambient", palette) : Color.White;
        var camera = root.Object("camera");
        var blockNodes = root.Items("blocks", atLeast: 1);
        var materials = LayoutValues.Materials(root);
        // ReadBlock is an iterator, so nothing in it runs until ToList; a bad block is therefore
        // reported here, before the check for repeated names.
        var blocks = blockNodes.SelectMany(n => ReadBlock(n, bounds, palette, materials, ambient)).ToList();
        // Compares the authored names, one per node, because Unique reports value i on node i. The
        // block list would not line up, as a mirrored node yields two blocks.
        ContentRules.Unique(blockNodes, blockNodes.Select(n => n.Text("name")).ToList(), name => name, "name");
        var flagNodes = root.Items("flagZones");
        var pickupNodes = root.Has("pickups") ? root.Items("pickups") : [];
        return new MapLayout
        {
            SceneName = sceneName,
            Bounds = bounds,
            Sky = LayoutValues.Colour(root, "sky", palette),
            SkyTop = root.Has("skyTop") ? LayoutValues.Colour(root, "skyTop", palette) : null,
            SkyHorizon = root.Has("skyHorizon") ? LayoutValues.Colour(root, "skyHorizon", palette) : null,
            Haze = root.Has("haze") ? root.Share("haze") : null,
            Sun = root.Has("sun") ? LayoutValues.Direction(root, "sun") : null,
            Ambient = ambient,
            CameraPosition = LayoutValues.Vector(camera, "position"),
            CameraLookAt = LayoutValues.Vector(camera, "lookAt"),
            BotPoolSize = root.NonNegativeInt("botPool", 0),
            Blocks = blocks,
            SpawnZones = root.Items("spawnZones", atLeast: 1).Select(ReadSpawnZone).ToList(),
            FlagZones = flagNodes.Select(n => new MapFlagZone(n.Text("name"), LayoutValues.Vector(n, "position"), LayoutValues.Size(n, "size"), n.Has("points") ? n.PositiveInt("points") : DefaultFlagPoints)).ToList(),
            MatchClocks = ReadClocks(root),
            Pickups = pickupNodes.Select(n => new MapSpot(n.Text("name"), LayoutValues.Vector(n, "position"))).ToList(),
        };
    }

    /// <summary>
    /// Without "clocks" the result is empty, which means that no mode kind runs a clock. A repeated
    /// mode is refused instead of replacing the earlier time.
    /// </summary>
    private static Dictionary<ModeCheck, float> ReadClocks(ContentNode root)
    {
        var clocks = new Dictionary<ModeCheck, float>();
        if (!root.Has("clocks")) return clocks;
        foreach (var entry in root.Items("clocks"))
            if (!clocks.TryAdd(entry.ModeKind("mode"), entry.PositiveFloat("seconds")))
                throw entry.Error("mode", $"a second clock for {entry.Text("mode")}");
        return clocks;
    }

    private static Dictionary<string, Color> ReadPalette(ContentNode root)
    {
        var palette = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (!root.Has("palette")) return palette;
        // The palette is passed along while it is still being filled, so an entry may use the name
        // of an earlier one as its colour: after "brick" as "#804020", "wall" may say "brick".
        // Order matters, since a name defined further down is not found yet.
        foreach (var entry in root.Items("palette"))
            if (!palette.TryAdd(entry.Text("name"), LayoutValues.Colour(entry, "color", palette)))
                throw entry.Error("name", $"\"{entry.Text("name")}\" is used twice");
        return palette;
    }

    /// <summary>A block, and with "mirror" its twin turned half round the map's centre, so both halves play alike.</summary>
    private static IEnumerable<MapBlock> ReadBlock(ContentNode node, Vector3 bounds, IReadOnlyDictionary<string, Color> palette, IReadOnlyDictionary<string, SurfaceTexture> materials, Color ambient)
    {
        var position = LayoutValues.Vector(node, "position");
        // Only the centre is tested; the block's size may reach past the bounds.
        if (!MapMath.InsideBounds(bounds, position)) throw node.Error("position", $"\"{node.Text("position")}\" is outside the map bounds");
        var colour = LayoutValues.Colour(node, "color", palette);
        var (surface, tiling) = LayoutValues.Surface(node, materials);
        // The ambient tint is multiplied in here, once, so the stored colour is final: red 0.8
        // under ambient 0.5 becomes 0.4. Alpha is left alone.
        var block = new MapBlock(
            node.Text("name"),
            node.Has("shape") ? node.Enum<PrimitiveShape>("shape") : PrimitiveShape.Cube,
            position,
            LayoutValues.OptionalVector(node, "rotation", Vector3.Zero),
            LayoutValues.Size(node, "size"),
            new Color(colour.r * ambient.r, colour.g * ambient.g, colour.b * ambient.b, colour.a),
            node.OptionalBool("solid", true),
            node.Has("layer") ? node.Enum<MapLayer>("layer") : MapLayer.Cover,
            node.Has("ripples") ? node.PositiveInt("ripples") : 0,
            surface,
            tiling);
        yield return block;
        // Negating x and z is a half turn about the vertical axis, so the yaw grows by 180 as
        // well: a block at "4 1 -3" with yaw 30 gets a twin at "-4 1 3" with yaw 210. Height,
        // size, colour and the rest are shared.
        if (node.OptionalBool("mirror", false))
            yield return block with
            {
                Name = block.Name + "Mirror",
                Position = new Vector3(-block.Position.X, block.Position.Y, -block.Position.Z),
                RotationDegrees = block.RotationDegrees with { Y = block.RotationDegrees.Y + 180 },
            };
    }

    private static MapSpawnZone ReadSpawnZone(ContentNode node)
    {
        var mode = node.ModeKind("mode");
        if (node.Has("positions"))
        {
            if (node.Has("gorrila") || node.Has("commandos"))
                throw node.Error("positions", "give either \"positions\" or the team lists \"gorrila\" and \"commandos\", not both");
            return new MapSpawnZone(mode, LayoutValues.Vectors(node, "positions"), 0);
        }
        var gorrila = LayoutValues.Vectors(node, "gorrila");
        var commandos = LayoutValues.Vectors(node, "commandos");
        // A count of 0 is what the "positions" form stores, so an empty Gorrila list would pass
        // for a zone without teams.
        if (gorrila.Count == 0) throw node.Error("gorrila", "needs at least 1 entry");
        // Both teams share one list, Gorrila first, and the count marks the split: with 6 Gorrila
        // positions, index 6 is the first Commandos one.
        return new MapSpawnZone(mode, [.. gorrila, .. commandos], gorrila.Count);
    }
}
