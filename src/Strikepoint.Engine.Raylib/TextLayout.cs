using System.Numerics;
using Strikepoint.Engine.UI;
using EColor = Strikepoint.Engine.Rendering.Color;

namespace Strikepoint.Engine.Raylib;

/// <summary>Lays styled runs into lines that fit a width, then draws them aligned in a rectangle.</summary>
internal sealed class TextLayout
{
    private readonly FontSet _fonts;

    public TextLayout(FontSet fonts) => _fonts = fonts;

    private readonly record struct Piece(string Text, EColor Color, bool Bold, float Size, float Width);

    public void Draw(string text, bool rich, UiRect rect, float scale, Vector2 offset, float fontSize, TextAnchor alignment, EColor baseColor, float alpha, bool wrap)
    {
        if (text.Length == 0 || alpha <= 0.003f) return;
        var runs = rich ? RichText.Parse(text) : [new RichText.Run(text, null, false, null)];
        var maxWidth = wrap ? rect.width * scale : float.MaxValue;
        var lines = BuildLines(runs, fontSize * scale, baseColor, maxWidth);
        var lineHeights = lines.Select(l => l.Count == 0 ? fontSize * scale : l.Max(p => p.Size)).ToList();
        var total = lineHeights.Sum() * 1.1f;

        var left = offset.X + rect.x * scale;
        var top = offset.Y + rect.y * scale;
        var width = rect.width * scale;
        var height = rect.height * scale;
        var vertical = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        var horizontal = (int)alignment % 3;
        var y = vertical switch { 0 => top, 1 => top + (height - total) / 2, _ => top + height - total };

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lineWidth = line.Sum(p => p.Width);
            var x = horizontal switch { 0 => left, 1 => left + (width - lineWidth) / 2, _ => left + width - lineWidth };
            foreach (var p in line)
            {
                var baseline = y + (lineHeights[i] - p.Size);
                _fonts.Draw(p.Text, new Vector2(MathF.Round(x), MathF.Round(baseline)), p.Size, p.Bold, p.Color.ToRaylib(alpha));
                x += p.Width;
            }
            y += lineHeights[i] * 1.1f;
        }
    }

    private List<List<Piece>> BuildLines(List<RichText.Run> runs, float size, EColor baseColor, float maxWidth)
    {
        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var runSize = run.Size is { } s ? s * (size / 24f) : size;
            var color = run.Color is { } c ? c with { a = c.a * baseColor.a } : baseColor;
            var paragraphs = run.Text.Split('\n');
            for (var pi = 0; pi < paragraphs.Length; pi++)
            {
                if (pi > 0) { lines.Add(new()); lineWidth = 0; }
                foreach (var word in SplitKeepingSpaces(paragraphs[pi]))
                {
                    var w = _fonts.Measure(word, runSize, run.Bold).X;
                    if (lineWidth + w > maxWidth && lineWidth > 0 && !string.IsNullOrWhiteSpace(word))
                    {
                        lines.Add(new());
                        lineWidth = 0;
                    }
                    if (lineWidth == 0 && string.IsNullOrWhiteSpace(word) && lines[^1].Count == 0 && lines.Count > 1) continue;
                    lines[^1].Add(new Piece(word, color, run.Bold, runSize, w));
                    lineWidth += w;
                }
            }
        }
        return lines;
    }

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ') continue;
            if (i > start) yield return text[start..i];
            yield return " ";
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }
}
