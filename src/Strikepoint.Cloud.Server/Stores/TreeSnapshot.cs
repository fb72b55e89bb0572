using System.Security.Cryptography;

namespace Strikepoint.Cloud.Stores;

/// <summary>
/// A node as JSON with its entity tag (a hash of the node's whole JSON). A snapshot read with a size bound may
/// carry only the tag: then <see cref="Complete"/> is false and <see cref="Json"/> is empty.
/// </summary>
public sealed class TreeSnapshot
{
    public TreeSnapshot(ReadOnlyMemory<byte> json)
        : this(json, TagOf(SHA256.HashData(json.Span)), complete: true, exists: !json.Span.SequenceEqual("null"u8))
    {
    }

    internal TreeSnapshot(ReadOnlyMemory<byte> json, string eTag, bool complete, bool exists)
    {
        Json = json;
        ETag = eTag;
        Complete = complete;
        Exists = exists;
    }

    public ReadOnlyMemory<byte> Json { get; }
    public string ETag { get; }
    public bool Complete { get; }
    public bool Exists { get; }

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

    internal static string TagOf(ReadOnlySpan<byte> sha256) => "\"" + Convert.ToHexStringLower(sha256[..12]) + "\"";
}
