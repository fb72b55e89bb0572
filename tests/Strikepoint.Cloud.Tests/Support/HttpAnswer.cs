/*
 * Holds one HTTP reply as plain values that outlive the response; Json parses Body anew on each
 * access and throws when it is not JSON, and so does Error.
 */
using System.Text.Json.Nodes;

namespace Strikepoint.Cloud.Tests.Support;

public sealed record HttpAnswer(int Status, string Body, string? ETag, IReadOnlyDictionary<string, string>? Headers = null)
{
    public JsonNode? Json => JsonNode.Parse(Body);

    public string? Header(string name) => Headers is not null && Headers.TryGetValue(name, out var value) ? value : null;

    public string Error => Json?["error"]?.GetValue<string>() ?? "";
}
