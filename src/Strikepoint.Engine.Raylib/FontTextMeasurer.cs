using System.Buffers;
using System.Text;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Raylib;

/// <summary>Measures texts with the window's own fonts, through a stack buffer of UTF-8 (no string is converted on the heap).</summary>
internal sealed unsafe class FontTextMeasurer(FontSet fonts) : ITextMeasurer
{
    private const int StackBytes = 512;
    private bool _closed;

    /// <summary>The fonts go with the window: a world that outlives it measures by the estimate from then on.</summary>
    public void Close() => _closed = true;

    public float Width(string text, int fontSize, bool bold = false)
    {
        if (_closed) return EstimatedTextMeasurer.Instance.Width(text, fontSize, bold);
        if (text.Length == 0) return 0;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        var buffer = needed <= StackBytes ? stackalloc byte[StackBytes] : (rented = ArrayPool<byte>.Shared.Rent(needed));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, buffer);
            buffer[written] = 0;
            fixed (byte* bytes = buffer) return fonts.Measure((sbyte*)bytes, fontSize, bold).X;
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
