using System.Text;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Tree;

/// <summary>
/// A checked path of keys. Stored paths join keys with <see cref="Separator"/>, a control character that
/// no key may hold and that sorts below every key character, so a node and its subtree are one
/// contiguous range of the index: [Encoded, Encoded + <see cref="RangeEnd"/>).
/// </summary>
public sealed class TreePath
{
    public const char Separator = '\u0001';
    public const char RangeEnd = '\u0002';

    public static TreePath Root { get; } = new([]);

    private TreePath(string[] keys)
    {
        Keys = keys;
        Encoded = string.Join(Separator, keys);
    }

    public IReadOnlyList<string> Keys { get; }
    public string Encoded { get; }
    public bool IsRoot => Keys.Count == 0;
    public string? FirstKey => IsRoot ? null : Keys[0];
    public override string ToString() => string.Join('/', Keys);

    /// <summary>Parses "a/b/c"; leading and trailing slashes are ignored, an empty key inside is refused.</summary>
    public static TreePath Parse(string? path, TreeLimits limits)
    {
        var trimmed = (path ?? "").Trim('/');
        if (trimmed.Length == 0) return Root;
        var keys = trimmed.Split('/');
        if (keys.Length > limits.MaxDepth)
            throw new TreeRequestRefusedException(400, $"path is deeper than {limits.MaxDepth} keys");
        foreach (var key in keys) CheckKey(key, limits);
        var result = new TreePath(keys);
        CheckLength(result.Encoded, limits);
        return result;
    }

    public TreePath Child(string key, TreeLimits limits)
    {
        CheckKey(key, limits);
        if (Keys.Count + 1 > limits.MaxDepth)
            throw new TreeRequestRefusedException(400, $"data nests deeper than {limits.MaxDepth} keys");
        return new TreePath([.. Keys, key]);
    }

    /// <summary>The stored paths of every proper ancestor, nearest last; a leaf there must give way to the write.</summary>
    public IEnumerable<string> EncodedAncestors()
    {
        for (var i = 1; i < Keys.Count; i++) yield return string.Join(Separator, Keys.Take(i));
    }

    public static void CheckLength(string encoded, TreeLimits limits)
    {
        if (Encoding.UTF8.GetByteCount(encoded) > limits.MaxPathBytes)
            throw new TreeRequestRefusedException(400, $"path is longer than {limits.MaxPathBytes} bytes");
    }

    /// <summary>True when <paramref name="key"/> may name a node (the same rules the server applies).</summary>
    public static bool IsValidKey(string? key, TreeLimits? limits = null) =>
        key is not null && TreeKeys.Problem(key, (limits ?? new TreeLimits()).MaxKeyLength) is null;

    public static void CheckKey(string key, TreeLimits limits)
    {
        if (TreeKeys.Problem(key, limits.MaxKeyLength) is { } problem) throw new TreeRequestRefusedException(400, problem);
    }
}
