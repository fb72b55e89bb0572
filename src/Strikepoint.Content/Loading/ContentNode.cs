/*
 * Wraps JSON values so that content readers get typed, checked fields and errors that say where
 * the problem sits. Parse makes the root node; Object and Items step down and extend the path, and
 * the typed getters read a field of the current node. Most of them go through Require, which
 * settles presence and JSON kind before the getter checks the range. Null counts as missing
 * throughout. Optional getters use their fallback only for a missing field, so a present but wrong
 * value is still refused.
 */
using System.Text.Json;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Content;

/// <summary>
/// A JSON value of a content file together with where it sits, so every refusal can name the
/// file and the field.
/// </summary>
internal sealed class ContentNode
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly JsonElement _element;

    private ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a whole file; its root must be an object.</summary>
    public static ContentNode Parse(string file, string text)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            // Clone detaches the element from the document, whose memory is released at the end of
            // the using; without it, later reads through the nodes would fail.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            // The exception counts lines and bytes from zero, so 1 is added to match what an
            // editor shows.
            throw new ContentException(file, $"not valid JSON (line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1})", ex);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, "the file must hold a JSON object");
        return new ContentNode(file, "", root);
    }

    /// <summary>
    /// Error only builds the exception; the caller has to throw it. That also lets it stand in a
    /// throw expression.
    /// </summary>
    public ContentException Error(string problem) => new(File, Path, problem);

    public ContentException Error(string field, string problem) => new(File, ChildPath(field), problem);

    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public ContentNode Object(string field) => Require(field, JsonValueKind.Object, "an object");

    /// <summary>The elements of a required array with at least <paramref name="atLeast"/> entries.</summary>
    public IReadOnlyList<ContentNode> Items(string field, int atLeast = 0)
    {
        var array = Require(field, JsonValueKind.Array, "an array");
        // The index goes into the path, so a field below the third weapon is reported as
        // "weapons[2].picture.color".
        var items = array._element.EnumerateArray()
            .Select((e, i) => new ContentNode(File, $"{array.Path}[{i}]", e))
            .ToList();
        if (items.Count < atLeast) throw array.Error($"needs at least {atLeast} {(atLeast == 1 ? "entry" : "entries")}");
        return items;
    }

    /// <summary>
    /// The array itself is required but may be empty. A bad element is reported by its own index,
    /// such as "_team[1]".
    /// </summary>
    public IReadOnlyList<string> Texts(string field) => Items(field).Select(n => n.AsText()).ToList();

    public string Text(string field) => Require(field, JsonValueKind.String, "a text").AsText();

    public string OptionalText(string field, string fallback) => Has(field) ? Text(field) : fallback;

    public int Int(string field)
    {
        var node = Require(field, JsonValueKind.Number, "a whole number");
        // Refuses fractions such as 1.5 and numbers beyond 32 bits such as 3000000000, instead of
        // rounding or wrapping them.
        if (!node._element.TryGetInt32(out var value)) throw node.Error("must be a whole number between −2147483648 and 2147483647");
        return value;
    }

    public int OptionalInt(string field, int fallback) => Has(field) ? Int(field) : fallback;

    public int PositiveInt(string field) => AtLeast(field, 1, "must be positive");

    /// <summary>
    /// Only a value from the file is checked; the fallback is returned as given.
    /// </summary>
    public int NonNegativeInt(string field, int fallback) => Has(field) ? AtLeast(field, 0, "must not be negative") : fallback;

    private int AtLeast(string field, int least, string rule)
    {
        var value = Int(field);
        return value >= least ? value : throw Error(field, $"{rule}, not {value}");
    }

    public float PositiveFloat(string field)
    {
        var node = Require(field, JsonValueKind.Number, "a number");
        var value = node._element.GetSingle();
        // The finiteness check catches numbers too large for a float: 1e39 reads as infinity,
        // which is above 0 and would otherwise pass.
        return value > 0 && float.IsFinite(value) ? value : throw node.Error($"must be positive, not {value}");
    }

    /// <summary>A share from 0 to 1 (a probability).</summary>
    public float Share(string field)
    {
        var node = Require(field, JsonValueKind.Number, "a number");
        var value = node._element.GetSingle();
        return value is >= 0 and <= 1 ? value : throw node.Error($"must be between 0 and 1, not {value}");
    }

    public bool Bool(string field)
    {
        // Require checks for one JSON kind, but true and false are two separate kinds, so presence
        // is tested here and the kind in the switch.
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(field, "is missing");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, "must be true or false"),
        };
    }

    public bool OptionalBool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    /// <summary>An enumerator given by its name (numbers are refused: they hide typos).</summary>
    public T Enum<T>(string field) where T : struct, Enum
    {
        var text = Text(field);
        // The names are compared first because Enum.Parse alone would also take a number such as
        // "3". Case matters.
        if (System.Enum.GetNames<T>().Contains(text, StringComparer.Ordinal)) return System.Enum.Parse<T>(text);
        throw Error(field, $"unknown value \"{text}\"; expected one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A mode kind given by its name: one of the catalogue's, or one that a mode class brings.</summary>
    public ModeCheck ModeKind(string field)
    {
        var text = Text(field);
        if (MatchModes.KindNamed(text) is { } kind) return kind;
        throw Error(field, $"unknown value \"{text}\"; expected one of {string.Join(", ", MatchModes.KnownKinds)}");
    }

    private string AsText()
    {
        if (_element.ValueKind != JsonValueKind.String) throw Error("must be a text");
        var text = _element.GetString()!;
        // Blank text is refused, but accepted text is returned untrimmed, so spaces around a name
        // stay part of it.
        return text.Trim().Length > 0 ? text : throw Error("must not be empty");
    }

    private ContentNode Require(string field, JsonValueKind kind, string what)
    {
        // Absence is tested before the kind, so a null field is reported as missing and not as
        // having the wrong type.
        if (!_element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Error(field, "is missing");
        var node = new ContentNode(File, ChildPath(field), value);
        if (value.ValueKind != kind) throw node.Error($"must be {what}");
        return node;
    }

    /// <summary>
    /// The root's path is empty, so its fields are named without a leading dot: "weapons" at the
    /// root, "weapons[0].ammunition" further down.
    /// </summary>
    private string ChildPath(string field) => Path.Length == 0 ? field : $"{Path}.{field}";
}
