using System.Text.Json.Serialization;

namespace Strikepoint.Engine.Preferences;

/// <summary>The file layout of a preference store: one table per kind of value.</summary>
internal sealed class PreferenceFile
{
    [JsonPropertyName("int")] public SortedDictionary<string, int>? Ints { get; set; }
    [JsonPropertyName("float")] public SortedDictionary<string, float>? Floats { get; set; }
    [JsonPropertyName("string")] public SortedDictionary<string, string>? Strings { get; set; }
}
