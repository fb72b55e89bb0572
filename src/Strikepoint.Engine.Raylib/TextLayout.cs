using System.Numerics;
using System.Text;
using Strikepoint.Engine.UI;
using EColor = Strikepoint.Engine.Rendering.Color;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Lays styled runs into lines that fit a width, then draws them aligned in a rectangle. Each
/// drawn text has a slot (its widget and a number) that keeps its layout until the text, the
/// font size or the wrap width changes; the rectangle's place, the alignment and the colours are
/// applied when drawing. A changed plain text is laid out again into the slot's own buffers, so a
/// clock or a counter allocates nothing either (marked-up text allocates while it is parsed).
/// Slots not drawn for a while are dropped.
/// </summary>
internal sealed unsafe class TextLayout
{
    private const int SweepEvery = 300;
    private const int KeepUnused = 120;

    private readonly FontSet _fonts;
    private readonly Dictionary<(object Owner, int Part), Slot> _slots = new();
    private long _frame;

    public TextLayout(FontSet fonts) => _fonts = fonts;

    /// <summary>One styled piece of a line: where its zero-terminated UTF-8 bytes start in the slot's buffer, its run colour when it has its own.</summary>
    private readonly record struct Piece(int Offset, EColor? Color, bool Bold, float Size, float Width);

    private readonly record struct Line(int First, int Count, float Width, float Height);

    private sealed class Slot
    {
        public string? Text;
        public bool Rich;
        public float Size;
        public float MaxWidth;
        public long LastUsed;
        public float TotalHeight;
        public byte[] Bytes = new byte[64];
        public int ByteCount;
        public readonly List<Piece> Pieces = new();
        public readonly List<Line> Lines = new();

        public bool Holds(string text, bool rich, float size, float maxWidth) =>
            Rich == rich && Size == size && MaxWidth == maxWidth && (ReferenceEquals(Text, text) || Text == text);
    }

    /// <summary>Counts frames for the slots; call once before a frame's text is drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (key, slot) in _slots)
            if (_frame - slot.LastUsed > KeepUnused) _slots.Remove(key);
    }

    /// <summary>Draws <paramref name="text"/> as part <paramref name="part"/> of <paramref name="owner"/> (the widget that shows it).</summary>
    public void Draw(object owner, int part, string text, bool rich, UiRect rect, float scale, Vector2 offset, float fontSize, TextAnchor alignment, EColor baseColor, float alpha, bool wrap)
    {
        if (text.Length == 0 || alpha <= 0.003f) return;
        var size = fontSize * scale;
        var maxWidth = wrap ? rect.width * scale : float.MaxValue;
        if (!_slots.TryGetValue((owner, part), out var slot)) _slots[(owner, part)] = slot = new Slot();
        if (!slot.Holds(text, rich, size, maxWidth)) Build(slot, text, rich, size, maxWidth);
        slot.LastUsed = _frame;

        var left = offset.X + rect.x * scale;
        var top = offset.Y + rect.y * scale;
        var width = rect.width * scale;
        var height = rect.height * scale;
        var vertical = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        var horizontal = (int)alignment % 3;
        var y = vertical switch { 0 => top, 1 => top + (height - slot.TotalHeight) / 2, _ => top + height - slot.TotalHeight };

        fixed (byte* bytes = slot.Bytes)
        {
            foreach (var line in slot.Lines)
            {
                var x = horizontal switch { 0 => left, 1 => left + (width - line.Width) / 2, _ => left + width - line.Width };
                for (var i = line.First; i < line.First + line.Count; i++)
                {
                    var p = slot.Pieces[i];
                    var baseline = y + (line.Height - p.Size);
                    var color = p.Color is { } c ? c with { a = c.a * baseColor.a } : baseColor;
                    _fonts.Draw((sbyte*)(bytes + p.Offset), new Vector2(MathF.Round(x), MathF.Round(baseline)), p.Size, p.Bold, color.ToRaylib(alpha));
                    x += p.Width;
                }
                y += line.Height * 1.1f;
            }
        }
    }

    private void Build(Slot slot, string text, bool rich, float size, float maxWidth)
    {
        slot.Text = text;
        slot.Rich = rich;
        slot.Size = size;
        slot.MaxWidth = maxWidth;
        slot.ByteCount = 0;
        slot.Pieces.Clear();
        slot.Lines.Clear();
        var lines = new LineBuilder(slot, size, maxWidth);
        // Only text that may hold tags is parsed (which allocates); plain text is one run, read in place.
        if (rich && text.Contains('<'))
            foreach (var run in RichText.Parse(text)) AddRun(ref lines, run.Text, run.Color, run.Bold, run.Size is { } s ? s * (size / 24f) : size);
        else AddRun(ref lines, text, null, false, size);
        lines.Finish();
    }

    private void AddRun(ref LineBuilder lines, string text, EColor? color, bool bold, float size)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            if (!end && text[i] != ' ' && text[i] != '\n') continue;
            if (i > start) AddWord(ref lines, text.AsSpan(start, i - start), color, bold, size);
            if (end) break;
            if (text[i] == '\n') lines.Break();
            else AddWord(ref lines, " ", color, bold, size);
            start = i + 1;
        }
    }

    private void AddWord(ref LineBuilder lines, ReadOnlySpan<char> word, EColor? color, bool bold, float size)
    {
        var slot = lines.Slot;
        var offset = slot.ByteCount;
        var needed = offset + Encoding.UTF8.GetByteCount(word) + 1;
        if (needed > slot.Bytes.Length) Array.Resize(ref slot.Bytes, Math.Max(needed, slot.Bytes.Length * 2));
        var written = Encoding.UTF8.GetBytes(word, slot.Bytes.AsSpan(offset));
        slot.Bytes[offset + written] = 0;
        slot.ByteCount = offset + written + 1;
        float width;
        fixed (byte* bytes = slot.Bytes) width = _fonts.Measure((sbyte*)(bytes + offset), size, bold).X;
        var space = word is " ";
        if (lines.Overflows(width) && !space) lines.Break();
        if (space && lines.AtStartOfWrappedLine) { slot.ByteCount = offset; return; }
        lines.Add(new Piece(offset, color, bold, size, width));
    }

    /// <summary>Closes lines as words fill them: each line's pieces, width and height (its tallest piece).</summary>
    private ref struct LineBuilder(Slot slot, float size, float maxWidth)
    {
        private int _first;
        private float _width;
        private float _height;

        public readonly Slot Slot => slot;

        public readonly bool Overflows(float width) => _width + width > maxWidth && _width > 0;

        /// <summary>A space is not carried over to the start of a line that a wrap or a break began.</summary>
        public readonly bool AtStartOfWrappedLine => _width == 0 && slot.Pieces.Count == _first && slot.Lines.Count > 0;

        public void Add(Piece piece)
        {
            slot.Pieces.Add(piece);
            _width += piece.Width;
            _height = Math.Max(_height, piece.Size);
        }

        public void Break()
        {
            var count = slot.Pieces.Count - _first;
            slot.Lines.Add(new Line(_first, count, _width, count == 0 ? size : _height));
            slot.TotalHeight += count == 0 ? size : _height;
            _first = slot.Pieces.Count;
            _width = 0;
            _height = 0;
        }

        public void Finish()
        {
            slot.TotalHeight = 0;
            foreach (var line in slot.Lines) slot.TotalHeight += line.Height;
            Break();
            slot.TotalHeight *= 1.1f;
        }
    }
}
