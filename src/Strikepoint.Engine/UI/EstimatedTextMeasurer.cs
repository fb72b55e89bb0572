using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.UI;

/// <summary>A close guess of a text's width from its characters, where no fonts are loaded (a headless world).</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    private EstimatedTextMeasurer() { }

    /// <summary>The world's measurer, or the estimate when it has none.</summary>
    public static ITextMeasurer For(World world) => world.GetService<ITextMeasurer>() ?? Instance;

    public float Width(string text, int fontSize, bool bold = false)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c == ' ' ? 0.32f : char.IsUpper(c) || char.IsDigit(c) ? 0.66f : 0.55f;
        return ems * fontSize * (bold ? 1.06f : 1f);
    }
}
