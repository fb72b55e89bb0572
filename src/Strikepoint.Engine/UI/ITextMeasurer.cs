namespace Strikepoint.Engine.UI;

/// <summary>
/// How wide one line of plain text is drawn at a font size, in canvas units: for widgets that
/// place texts side by side. The window measures with the fonts it draws with; a world without
/// one (headless) uses <see cref="EstimatedTextMeasurer"/>. Measuring allocates nothing.
/// </summary>
public interface ITextMeasurer
{
    float Width(string text, int fontSize, bool bold = false);
}
