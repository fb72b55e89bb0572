namespace Strikepoint.Content;

/// <summary>Checks shared by several files.</summary>
internal static class ContentRules
{
    /// <summary>Refuses the second entry whose key repeats an earlier one.</summary>
    public static void Unique<T>(IReadOnlyList<ContentNode> nodes, IReadOnlyList<T> values, Func<T, string> key, string field)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < values.Count; i++)
            if (!seen.Add(key(values[i]))) throw nodes[i].Error(field, $"\"{key(values[i])}\" is used twice");
    }

    /// <summary>Screens find entries by ID as a position in the list, so the two must agree.</summary>
    public static void IdsArePositions<T>(IReadOnlyList<ContentNode> nodes, IReadOnlyList<T> values, Func<T, int> id, string field)
    {
        for (var i = 0; i < values.Count; i++)
            if (id(values[i]) != i) throw nodes[i].Error(field, $"must be {i}, its position in the list, not {id(values[i])}");
    }
}
