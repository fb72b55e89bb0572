namespace Strikepoint.Cloud.Protocol;

/// <summary>Which keys may name a node of the tree: the host refuses any other, so a client checks before it asks.</summary>
public static class TreeKeys
{
    public const int DefaultMaxLength = 128;
    public const string ForbiddenCharacters = ".$#[]/";

    public static bool IsValid(string? key) => key is not null && Problem(key) is null;

    /// <summary>Null when <paramref name="key"/> may name a node; otherwise why it may not.</summary>
    public static string? Problem(string key, int maxLength = DefaultMaxLength)
    {
        if (key.Length == 0) return "empty key in path";
        if (key.Length > maxLength) return $"key longer than {maxLength} characters";
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (ForbiddenCharacters.Contains(c)) return $"key \"{key}\" holds '{c}', which keys may not contain (. $ # [ ] /)";
            if (char.IsControl(c)) return "key holds a control character";
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return "key is not valid text";
        }
        return null;
    }
}
