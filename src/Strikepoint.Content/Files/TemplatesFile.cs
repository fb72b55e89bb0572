namespace Strikepoint.Content;

/// <summary>The template names the content may refer to.</summary>
internal static class TemplatesFile
{
    public static IReadOnlyList<string> Read(ContentNode root)
    {
        var nodes = root.Items("templates", atLeast: 1);
        var names = root.Texts("templates");
        ContentRules.Unique(nodes, names, n => n, "name");
        return names;
    }
}
