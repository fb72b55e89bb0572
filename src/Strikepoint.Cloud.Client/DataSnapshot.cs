using System.Text.Json;

namespace Strikepoint.Cloud.Client;

/// <summary>A node as read: its JSON, its children in key order, and the tag for a conditional write.</summary>
public sealed class DataSnapshot
{
    private readonly JsonElement _value;

    public DataSnapshot(string? key, JsonElement value, string? eTag = null)
    {
        Key = key;
        _value = value;
        ETag = eTag;
    }

    public string? Key { get; }
    public string? ETag { get; }
    public bool Exists => _value.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined);
    public JsonElement Value => _value;

    public IEnumerable<DataSnapshot> Children =>
        _value.ValueKind == JsonValueKind.Object
            ? _value.EnumerateObject().Select(p => new DataSnapshot(p.Name, p.Value))
            : [];

    public int ChildrenCount => _value.ValueKind == JsonValueKind.Object ? _value.EnumerateObject().Count() : 0;

    public bool HasChild(string key) => _value.ValueKind == JsonValueKind.Object && _value.TryGetProperty(key, out _);

    /// <summary>The child at a relative path ("a/b"); a snapshot that does not exist when there is none.</summary>
    public DataSnapshot Child(string path)
    {
        var current = _value;
        string? key = Key;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            key = part;
            if (current.ValueKind != JsonValueKind.Object || !current.TryGetProperty(part, out current))
                return new DataSnapshot(part, default);
        }
        return new DataSnapshot(key, current);
    }

    /// <summary>The node as JSON text; "null" when absent.</summary>
    public string GetRawJsonValue() => Exists ? _value.GetRawText() : "null";

    /// <summary>The value as text: a string's content, a number's digits; null when absent.</summary>
    public string? Text => _value.ValueKind switch
    {
        JsonValueKind.String => _value.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => _value.GetRawText(),
    };

    public static DataSnapshot Parse(string? key, ReadOnlySpan<byte> json, string? eTag)
    {
        using var document = JsonDocument.Parse(json.ToArray());
        return new DataSnapshot(key, document.RootElement.Clone(), eTag);
    }
}
