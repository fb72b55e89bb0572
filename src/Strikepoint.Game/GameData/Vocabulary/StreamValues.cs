namespace Strikepoint.Game.GameData;

/// <summary>Reads typed values out of a received state-stream update without trusting its shape.</summary>
internal static class StreamValues
{
    public static bool TryGet<T>(IReadOnlyList<object?> values, int index, out T value)
    {
        if (index < values.Count && values[index] is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>A text that may be sent as null.</summary>
    public static bool TryGetText(IReadOnlyList<object?> values, int index, out string? value)
    {
        value = null;
        if (index >= values.Count) return false;
        if (values[index] is null) return true;
        value = values[index] as string;
        return value is not null;
    }
}
