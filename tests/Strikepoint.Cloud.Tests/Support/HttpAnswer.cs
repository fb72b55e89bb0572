using System.Text.Json.Nodes;

namespace Strikepoint.Cloud.Tests.Support;

public sealed record HttpAnswer(int Status, string Body, string? ETag)
{
    public JsonNode? Json => JsonNode.Parse(Body);

    public string Error => Json?["error"]?.GetValue<string>() ?? "";
}
