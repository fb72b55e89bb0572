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

    private static Vector3 ParseVector(ContentNode node, string field, string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new float[3];
        if (parts.Length != 3 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) && float.IsFinite(values[i])).All(ok => ok))
            throw node.Error(field, $"\"{text}\" is not three numbers \"x y z\"");
        return new Vector3(values[0], values[1], values[2]);
    }
}
