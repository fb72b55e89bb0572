/*
 * Parses a whole JSON body into a document, then walks it recursively and collects one leaf per
 * non-null scalar, in document order. The recursion shares one list and extends the path by a key
 * at each object level. A refusal anywhere throws out of the walk, so the caller gets either the
 * full list or nothing.
 */
using System.Text.Json;

namespace Strikepoint.Cloud.Tree;

/// <summary>Turns a JSON body into the leaves to store under a path, refusing anything the tree cannot hold.</summary>
public static class JsonTreeFlattener
{
    /// <summary>The leaves of <paramref name="json"/> placed at <paramref name="at"/>; null and {} give none (a delete).</summary>
    public static List<TreeLeaf> Flatten(ReadOnlyMemory<byte> json, TreePath at, TreeLimits limits)
    {
        JsonDocument document;
        try
        {
            // The extra level admits an empty object under the deepest allowed key; a key inside
            // that object is then refused by Child.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = limits.MaxDepth + 1 });
        }
        catch (JsonException e)
        {
            throw new TreeRequestRefusedException(400, $"malformed JSON: {e.Message}");
        }
        using (document)
        {
            var leaves = new List<TreeLeaf>();
            Walk(document.RootElement, at, limits, leaves);
            return leaves;
        }
    }

    private static void Walk(JsonElement element, TreePath at, TreeLimits limits, List<TreeLeaf> leaves)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return;
            case JsonValueKind.Object:
                if (at.IsRoot && !element.EnumerateObject().Any()) return;
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    if (!seen.Add(property.Name))
                        throw new TreeRequestRefusedException(400, $"key \"{property.Name}\" appears twice in one object");
                    Walk(property.Value, at.Child(property.Name, limits), limits, leaves);
                }
                return;
            case JsonValueKind.Array:
                throw new TreeRequestRefusedException(400, "arrays are not stored; use an object keyed by index");
            default:
                if (at.IsRoot) throw new TreeRequestRefusedException(400, "the root holds objects only");
                TreePath.CheckLength(at.Encoded, limits);
                // The raw text keeps quotes and number spelling (1.0 stays 1.0) and is a string of
                // its own, so it outlives the disposed document.
                leaves.Add(new TreeLeaf(at.Encoded, element.GetRawText()));
                return;
        }
    }
}
