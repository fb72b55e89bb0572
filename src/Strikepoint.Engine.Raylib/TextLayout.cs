using System.Numerics;
using System.Text;
using Strikepoint.Engine.UI;
using EColor = Strikepoint.Engine.Rendering.Color;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Lays styled runs into lines that fit a width, then draws them aligned in a rectangle. A
/// layout is kept until its text, font size or wrap width changes (the rectangle's place, the
/// alignment and the colours are applied when drawing), so a label that stays the same costs no
/// parsing, measuring or allocation per frame. Layouts unused for a while are dropped.
/// </summary>
internal sealed class TextLayout
{
    private const int SweepEvery = 300;
    private const int KeepUnused = 120;

    private readonly FontSet _fonts;
    private readonly Dictionary<Key, Laid> _cache = new();
    private long _frame;

    public TextLayout(FontSet fonts) => _fonts = fonts;

    /// <summary>How many layouts are kept now (the cache's size, for tests and benchmarks).</summary>
    public int CachedCount => _cache.Count;

    private readonly record struct Key(string Text, bool Rich, float Size, float MaxWidth);

    /// <summary>One styled piece of a line: its UTF-8 bytes (zero-terminated, as the font drawer takes them), its run colour when it has its own.</summary>
    private readonly record struct Piece(byte[] Utf8, EColor? Color, bool Bold, float Size, float Width);

    private readonly record struct Line(Piece[] Pieces, float Width, float Height);

    private sealed class Laid(Line[] lines, float totalHeight)
    {
        public Line[] Lines { get; } = lines;
        public float TotalHeight { get; } = totalHeight;
        public long LastUsed { get; set; }
    }

    /// <summary>Counts frames for the cache; call once before a frame's text is drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (key, laid) in _cache)
            if (_frame - laid.LastUsed > KeepUnused) _cache.Remove(key);
    }

    public void Draw(string text, bool rich, UiRect rect, float scale, Vector2 offset, float fontSize, TextAnchor alignment, EColor baseColor, float alpha, bool wrap)
    {
        if (text.Length == 0 || alpha <= 0.003f) return;
        var size = fontSize * scale;
        var key = new Key(text, rich, size, wrap ? rect.width * scale : float.MaxValue);
        if (!_cache.TryGetValue(key, out var laid)) _cache[key] = laid = Build(key);
        laid.LastUsed = _frame;

        var left = offset.X + rect.x * scale;
        var top = offset.Y + rect.y * scale;
        var width = rect.width * scale;
        var height = rect.height * scale;
        var vertical = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        var horizontal = (int)alignment % 3;
        var y = vertical switch { 0 => top, 1 => top + (height - laid.TotalHeight) / 2, _ => top + height - laid.TotalHeight };

        foreach (var line in laid.Lines)
        {
            var x = horizontal switch { 0 => left, 1 => left + (width - line.Width) / 2, _ => left + width - line.Width };
            foreach (var p in line.Pieces)
            {
                var baseline = y + (line.Height - p.Size);
                var color = p.Color is { } c ? c with { a = c.a * baseColor.a } : baseColor;
                _fonts.Draw(p.Utf8, new Vector2(MathF.Round(x), MathF.Round(baseline)), p.Size, p.Bold, color.ToRaylib(alpha));
                x += p.Width;
            }
            y += line.Height * 1.1f;
        }
    }

    private Laid Build(Key key)
    {
        var runs = key.Rich ? RichText.Parse(key.Text) : [new RichText.Run(key.Text, null, false, null)];
        var lines = BuildLines(runs, key.Size, key.MaxWidth);
        var laid = new Line[lines.Count];
        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var pieces = lines[i].ToArray();
            var lineHeight = pieces.Length == 0 ? key.Size : pieces.Max(p => p.Size);
            laid[i] = new Line(pieces, pieces.Sum(p => p.Width), lineHeight);
            total += lineHeight;
        }
        return new Laid(laid, total * 1.1f);
    }

    private List<List<Piece>> BuildLines(List<RichText.Run> runs, float size, float maxWidth)
    {
        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var runSize = run.Size is { } s ? s * (size / 24f) : size;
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
                    lines[^1].Add(new Piece(ZeroTerminated(word), run.Color, run.Bold, runSize, w));
                    lineWidth += w;
                }
            }
        }
        return lines;
    }

    private static byte[] ZeroTerminated(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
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
