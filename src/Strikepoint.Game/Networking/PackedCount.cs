/*
 * Turns an int into one to five bytes, lowest seven bits first, and back; Read moves the caller's
 * position past the bytes it consumed.
 */
namespace Strikepoint.Game.Networking;

/// <summary>Counts packed for streams in 7-bit groups: one byte below 128, at most five.</summary>
public static class PackedCount
{
    public static int Write(Span<byte> into, int value)
    {
        // Unsigned, so the shifting also ends for negative values, which take five bytes; 300
        // becomes 0xAC, 0x02.
        var v = (uint)value;
        var n = 0;
        while (v >= 0x80)
        {
            into[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[n++] = (byte)v;
        return n;
    }

    public static int Read(ReadOnlySpan<byte> from, ref int at)
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= from.Length) throw new InvalidDataException("packed count runs past the end");
            var b = from[at++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return (int)value;
        }
        throw new InvalidDataException("packed count too long");
    }
}
