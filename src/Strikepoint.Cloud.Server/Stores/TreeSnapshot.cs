using System.Security.Cryptography;

namespace Strikepoint.Cloud.Stores;

/// <summary>A node as JSON with its entity tag (a hash of exactly these bytes).</summary>
public sealed class TreeSnapshot
{
    public TreeSnapshot(ReadOnlyMemory<byte> json)
    {
        Json = json;
        ETag = "\"" + Convert.ToHexStringLower(SHA256.HashData(json.Span).AsSpan(0, 12)) + "\"";
    }

    public ReadOnlyMemory<byte> Json { get; }
    public string ETag { get; }
    public bool Exists => !Json.Span.SequenceEqual("null"u8);

    /// <summary>If-Match semantics: "*" asks for an existing node, otherwise any listed tag must be ours.</summary>
    public bool Matches(string ifMatch)
    {
        foreach (var raw in ifMatch.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "*") return Exists;
            if (raw == ETag) return true;
        }
        return false;
    }
}
