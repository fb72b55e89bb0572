/*
 * Turns the UTF-8 JSON of a bundle into a BundleScene, or throws at the first entry that breaks a
 * rule. Read collects the palette and the materials first, because the props and lamps are
 * resolved against them, then checks the entry counts before it builds a single piece. ReadProp
 * and ReadLamp each turn one node into a record, and both pass its position through Inside with
 * the bounds of the map's layout.
 */
using System.Numerics;
using System.Text;
using Strikepoint.Content.MapScenes;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Bundles;

/// <summary>Reads "scene.json" of a bundle within limits: a bounded number of pieces, every one inside the map.</summary>
public static class BundleSceneFile
{
    public const string FileName = "scene.json";
    /// <summary>
    /// Counts entries in the file, before mirroring: 800 entries that all ask for a mirror give
    /// 1600 blocks.
    /// </summary>
    public const int MaxProps = 800;
    public const int MaxLamps = 64;

    public static BundleScene Read(string map, byte[] bytes, MapLayout layout)
    {
        // Only a label for error messages; nothing is opened under this name.
        var file = $"{map} bundle/{FileName}";
        var root = ContentNode.Parse(file, Encoding.UTF8.GetString(bytes));
        // Filled while it is being read, so the colour of an entry is resolved with only the
        // entries above it at hand.
        var palette = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (root.Has("palette"))
            foreach (var entry in root.Items("palette"))
                if (!palette.TryAdd(entry.Text("name"), LayoutValues.Colour(entry, "color", palette)))
                    throw entry.Error("name", $"\"{entry.Text("name")}\" is used twice");
        var materials = LayoutValues.Materials(root);
        var ambient = root.Has("ambient") ? LayoutValues.Colour(root, "ambient", palette) : (Color?)null;
        Skybox? sky = null;
        if (root.Has("sky"))
        {
            var node = root.Object("sky");
            // A sky without its own sun takes the layout's, so its sun agrees with the map; the
            // default serves only when the layout has none either.
            sky = new Skybox(LayoutValues.Colour(node, "top", palette), LayoutValues.Colour(node, "horizon", palette))
            {
                Sun = node.Has("sun") ? LayoutValues.Direction(node, "sun") : layout.Sun ?? Skybox.DefaultSun,
            };
        }
        var propNodes = root.Has("props") ? root.Items("props") : [];
        var lampNodes = root.Has("lamps") ? root.Items("lamps") : [];
        if (propNodes.Count > MaxProps) throw root.Error("props", $"more than {MaxProps} props");
        if (lampNodes.Count > MaxLamps) throw root.Error("lamps", $"more than {MaxLamps} lamps");
        // ReadProp is lazy; ToList runs it here, so a bad prop fails inside Read and not in
        // whoever walks the list later.
        var props = propNodes.SelectMany(n => ReadProp(n, layout.Bounds, palette, materials)).ToList();
        ContentRules.Unique(propNodes, propNodes.Select(n => n.Text("name")).ToList(), name => name, "name");
        var lamps = lampNodes.Select(n => ReadLamp(n, layout.Bounds, palette)).ToList();
        return new BundleScene(map, sky, ambient, props, lamps);
    }

    private static IEnumerable<MapBlock> ReadProp(ContentNode node, Vector3 bounds, IReadOnlyDictionary<string, Color> palette, IReadOnlyDictionary<string, SurfaceTexture> materials)
    {
        var position = Inside(node, "position", bounds);
        var size = LayoutValues.Size(node, "size");
        // Compared axis by axis with the unrotated size; a prop exactly as large as the bounds
        // passes.
        if (size.X > bounds.X || size.Y > bounds.Y || size.Z > bounds.Z) throw node.Error("size", "is larger than the map");
        var prop = new MapBlock(
            node.Text("name"),
            node.Has("shape") ? node.Enum<PrimitiveShape>("shape") : PrimitiveShape.Cube,
            position,
            LayoutValues.OptionalVector(node, "rotation", Vector3.Zero),
            size,
            LayoutValues.Colour(node, "color", palette),
            Solid: false,
            MapLayer.Prop,
            Surface: LayoutValues.Surface(node, materials).Surface,
            Tiling: LayoutValues.Surface(node, materials).Tiling);
        yield return prop;
        // The twin is the prop turned half round the vertical axis through the origin: (5, 1, -3)
        // at yaw 30 becomes (-5, 1, 3) at yaw 210.
        if (node.OptionalBool("mirror", false))
            yield return prop with
            {
                Name = prop.Name + "Mirror",
                Position = new Vector3(-position.X, position.Y, -position.Z),
                RotationDegrees = prop.RotationDegrees with { Y = prop.RotationDegrees.Y + 180 },
            };
    }

    private static BundleLamp ReadLamp(ContentNode node, Vector3 bounds, IReadOnlyDictionary<string, Color> palette)
    {
        var radius = node.PositiveFloat("radius");
        if (radius > 30) throw node.Error("radius", "must be at most 30");
        return new BundleLamp(node.Text("name"), Inside(node, "position", bounds), LayoutValues.Colour(node, "color", palette), radius);
    }

    private static Vector3 Inside(ContentNode node, string field, Vector3 bounds)
    {
        var position = LayoutValues.Vector(node, field);
        return MapMath.InsideBounds(bounds, position) ? position : throw node.Error(field, $"\"{node.Text(field)}\" is outside the map");
    }
}
