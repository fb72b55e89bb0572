using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Strikepoint.Engine.Diagnostics;

/// <summary>
/// A log line written as an interpolated string, formatted into a buffer from the shared pool
/// instead of a new string; texts are the same as string interpolation makes them (current
/// culture). Numbers, strings and enums format without allocating; other values fall back to
/// their own formatting.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] _chars;
    private int _length;

    // The shared pool makes its per-core stores for a size on the first return that the thread's own
    // slot cannot take (a line written while another is open: a refusal's detail, a nested line);
    // on a many-core machine that is near 100 KB, made here once instead of in a fight's frame.
    static LogLine()
    {
        foreach (var size in (ReadOnlySpan<int>)[128, 256, 512])
        {
            var (first, second) = (ArrayPool<char>.Shared.Rent(size), ArrayPool<char>.Shared.Rent(size));
            ArrayPool<char>.Shared.Return(first);
            ArrayPool<char>.Shared.Return(second);
        }
    }

    public LogLine(int literalLength, int formattedCount)
    {
        _chars = ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + formattedCount * 16));
        _length = 0;
    }

    public readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(scoped ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    // Own overloads for the numbers: the generic path boxes a value that comes with a format.
    public void AppendFormatted(int value, string? format = null)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format)) Room(_chars.Length);
        _length += written;
    }

    public void AppendFormatted(long value, string? format = null)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format)) Room(_chars.Length);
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

    public void AppendFormatted<T>(T value, string? format = null)
    {
        if (typeof(T).IsEnum)
        {
            AppendFormatted(EnumNames<T>.Of(value));
            return;
        }
        AppendFormatted(value is IFormattable formattable ? formattable.ToString(format, null) : value?.ToString());
    }

    /// <summary>
    /// Makes the names of every value of <typeparamref name="TEnum"/> now: the first line that shows one
    /// would otherwise make the cache of that enum's names in its frame.
    /// </summary>
    public static void KnowNames<TEnum>() where TEnum : struct, Enum
    {
        foreach (var value in Enum.GetValues<TEnum>()) EnumNames<TEnum>.Of(value);
    }

    /// <summary>Hands the buffer back to the pool; the line is empty after.</summary>
    public void Clear()
    {
        if (_chars.Length > 0) ArrayPool<char>.Shared.Return(_chars);
        _chars = [];
        _length = 0;
    }

    private void Room(int more)
    {
        if (_length + more <= _chars.Length) return;
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_chars.Length * 2, _length + more));
        _chars.AsSpan(0, _length).CopyTo(bigger);
        if (_chars.Length > 0) ArrayPool<char>.Shared.Return(_chars);
        _chars = bigger;
    }

    // An enum value's name is made once per value: the generic path would box it every time.
    private static class EnumNames<T>
    {
        private static readonly ConcurrentDictionary<long, string> Names = new();

        public static string Of(T value)
        {
            var key = Unsafe.SizeOf<T>() switch
            {
                1 => Unsafe.As<T, byte>(ref value),
                2 => Unsafe.As<T, short>(ref value),
                4 => Unsafe.As<T, int>(ref value),
                _ => Unsafe.As<T, long>(ref value),
            };
            if (Names.TryGetValue(key, out var name)) return name;
            name = value?.ToString() ?? "";
            Names.TryAdd(key, name);
            return name;
        }
    }
}
