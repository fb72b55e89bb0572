using System.Buffers;
using System.Runtime.CompilerServices;

namespace Strikepoint.Engine.Diagnostics;

/// <summary>
/// Log lines that come back again and again (a late shot refused, a wall standing between) kept as
/// made: a line is written into a pooled buffer and made into a string only the first time its
/// text is seen, so a repeated line allocates nothing. Text as string interpolation would make it
/// (current culture).
/// </summary>
public static class RepeatedLines
{
    private const int MaxKept = 4096;
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> ByText = Kept.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly Lock Gate = new();

    public static string Of(ref Line line)
    {
        try
        {
            return Of(line.Text);
        }
        finally
        {
            line.Release();
        }
    }

    public static string Of(ReadOnlySpan<char> text)
    {
        lock (Gate)
        {
            if (ByText.TryGetValue(text, out var kept)) return kept;
            var made = text.ToString();
            if (Kept.Count < MaxKept) Kept.Add(made);
            return made;
        }
    }

    /// <summary>The line being written, in a buffer from the shared pool that grows as needed.</summary>
    [InterpolatedStringHandler]
    public ref struct Line
    {
        private char[] _chars;
        private int _length;

        public Line(int literalLength, int formattedCount)
        {
            _chars = ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + formattedCount * 24));
            _length = 0;
        }

        internal readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

        public void AppendLiteral(string text) => AppendFormatted(text);

        public void AppendFormatted(string? text)
        {
            if (text is null) return;
            Room(text.Length);
            text.CopyTo(_chars.AsSpan(_length));
            _length += text.Length;
        }

        public void AppendFormatted(int value)
        {
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written)) Room(_chars.Length);
            _length += written;
        }

        public void AppendFormatted(float value, string? format = null)
        {
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, format)) Room(_chars.Length);
            _length += written;
        }

        public void AppendFormatted(double value, string? format = null)
        {
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, format)) Room(_chars.Length);
            _length += written;
        }

        public void AppendFormatted<TEnum>(TEnum value) where TEnum : struct, Enum
        {
            int written;
            while (!Enum.TryFormat(value, _chars.AsSpan(_length), out written)) Room(_chars.Length);
            _length += written;
        }

        private void Room(int more)
        {
            if (_length + more <= _chars.Length) return;
            var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_chars.Length * 2, _length + more));
            _chars.AsSpan(0, _length).CopyTo(bigger);
            ArrayPool<char>.Shared.Return(_chars);
            _chars = bigger;
        }

        internal void Release()
        {
            ArrayPool<char>.Shared.Return(_chars);
            _chars = [];
            _length = 0;
        }
    }
}
