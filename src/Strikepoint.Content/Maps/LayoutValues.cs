using System.Globalization;
using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Values of a map layout file that the catalogue files do not have: vectors written as "x y z"
/// (short enough to author a whole arena by hand) and colours by palette name or "#RRGGBB".
/// </summary>
internal static class LayoutValues
{
    public static Vector3 Vector(ContentNode node, string field) => ParseVector(node, field, node.Text(field));

    public static Vector3 OptionalVector(ContentNode node, string field, Vector3 fallback) =>
        node.Has(field) ? Vector(node, field) : fallback;

    /// <summary>A vector whose every part is above zero (sizes).</summary>
    public static Vector3 Size(ContentNode node, string field)
    {
        var size = Vector(node, field);
        return size.X > 0 && size.Y > 0 && size.Z > 0 ? size : throw node.Error(field, $"every part must be above zero, not \"{node.Text(field)}\"");
    }

    /// <summary>The vectors of an array of "x y z" texts.</summary>
    public static IReadOnlyList<Vector3> Vectors(ContentNode node, string field)
    {
        var texts = node.Texts(field);
        return texts.Select((text, i) => ParseVector(node, $"{field}[{i}]", text)).ToList();
    }

    public static Color Colour(ContentNode node, string field, IReadOnlyDictionary<string, Color> palette)
    {
        var text = node.Text(field);
        if (palette.TryGetValue(text, out var named)) return named;
        if (Color.TryParseHex(text, out var color)) return color;
        throw node.Error(field, $"\"{text}\" is neither a palette name nor a colour of the form #RRGGBB or #RRGGBBAA");
    }

    /// <summary>A direction "x y z", made unit length (a zero one is refused).</summary>
    public static Vector3 Direction(ContentNode node, string field)
    {
        var v = Vector(node, field);
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : throw node.Error(field, "must not be zero");
    }

    /// <summary>
    /// What a piece is made of: its own "material", else the material of the palette entry its
    /// colour names, else the file's own "material" (given with the palette's); and its own
    /// "tiling" (metres a texture spans), else 0.
    /// </summary>
    public static (SurfaceTexture Surface, float Tiling) Surface(ContentNode node, IReadOnlyDictionary<string, SurfaceTexture> materials)
    {
        materials.TryGetValue("", out var fallback);
        var surface = node.Has("material") ? node.Enum<SurfaceTexture>("material")
            : node.Has("color") && materials.TryGetValue(node.Text("color"), out var named) ? named
            : fallback;
        return (surface, node.Has("tiling") ? node.PositiveFloat("tiling") : 0);
    }

    /// <summary>The materials the palette's entries name ("material" beside "color"); under "" the file's own for the rest.</summary>
    public static Dictionary<string, SurfaceTexture> Materials(ContentNode root)
    {
        var materials = new Dictionary<string, SurfaceTexture>(StringComparer.Ordinal);
        if (root.Has("material")) materials[""] = root.Enum<SurfaceTexture>("material");
        if (!root.Has("palette")) return materials;
        foreach (var entry in root.Items("palette"))
            if (entry.Has("material")) materials[entry.Text("name")] = entry.Enum<SurfaceTexture>("material");
        return materials;
    }

    private static Vector3 ParseVector(ContentNode node, string field, string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new float[3];
        if (parts.Length != 3 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) && float.IsFinite(values[i])).All(ok => ok))
            throw node.Error(field, $"\"{text}\" is not three numbers \"x y z\"");
        return new Vector3(values[0], values[1], values[2]);
    }
}
