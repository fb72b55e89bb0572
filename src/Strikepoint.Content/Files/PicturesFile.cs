/*
 * Turns each entry into a Sprite and returns the sprites keyed by name, for ContentReferences to
 * resolve picture names against.
 */
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content;

/// <summary>Generated pictures: a coloured panel with a short label, referred to by name.</summary>
internal static class PicturesFile
{
    public static IReadOnlyDictionary<string, Sprite> Read(ContentNode root)
    {
        var nodes = root.Items("pictures", atLeast: 1);
        var pictures = nodes.Select(ReadOne).ToList();
        // Has to run before ToDictionary, which would throw a plain ArgumentException on a
        // duplicate name instead of an error that names the file.
        ContentRules.Unique(nodes, pictures, p => p.Name, "name");
        return pictures.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    private static Sprite ReadOne(ContentNode node)
    {
        var colour = node.Text("color");
        if (!Color.TryParseHex(colour, out var color)) throw node.Error("color", $"\"{colour}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        return new Sprite(node.Text("name"), color, node.OptionalText("label", ""));
    }
}
