namespace Strikepoint.Content;

/// <summary>An authored content file that cannot be used; the message names the file and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem)
        : base(field is null or "" ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public ContentException(string file, string problem, Exception inner)
        : base($"{file}: {problem}", inner)
    {
        File = file;
    }

    public string File { get; }

    /// <summary>Path of the field inside the file, such as "modes[2].maxPlayers"; null for the file as a whole.</summary>
    public string? Field { get; }
}
