using System.Buffers.Binary;
using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// What other peers are told of a shot of several pellets, to draw its tracers and marks: the
/// pellet count, the origin, one bit a pellet for "marks the map", and each pellet's end as
/// centimetres from the origin in 16 bits an axis. Eight pellets fit in 62 bytes, small enough
/// for the receiving end to read into a reused array.
/// </summary>
public static class VolleyEffect
{
    private const int Header = 1 + 12;
    private const float Centimetres = 100f;

    public static int SizeFor(int pellets) => Header + MaskBytes(pellets) + 6 * pellets;

    public static void Begin(byte[] into, int pellets, Vector3 origin)
    {
        into[0] = (byte)pellets;
        var span = into.AsSpan(1);
        BinaryPrimitives.WriteSingleLittleEndian(span, origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], origin.Z);
        into.AsSpan(Header, MaskBytes(pellets)).Clear();
    }

    public static void Pellet(byte[] into, int pellet, Vector3 origin, Vector3 end, bool marksMap)
    {
        var pellets = into[0];
        if (marksMap) into[Header + pellet / 8] |= (byte)(1 << (pellet % 8));
        var span = into.AsSpan(Header + MaskBytes(pellets) + 6 * pellet);
        var offset = (end - origin) * Centimetres;
        BinaryPrimitives.WriteInt16LittleEndian(span, Quantise(offset.X));
        BinaryPrimitives.WriteInt16LittleEndian(span[2..], Quantise(offset.Y));
        BinaryPrimitives.WriteInt16LittleEndian(span[4..], Quantise(offset.Z));
    }

    /// <summary>The count and origin of a told volley; false for bytes that are not one.</summary>
    public static bool TryRead(byte[] from, out int pellets, out Vector3 origin)
    {
        pellets = from.Length > 0 ? from[0] : 0;
        origin = default;
        if (pellets < 1 || from.Length != SizeFor(pellets)) return false;
        var span = from.AsSpan(1);
        origin = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(span), BinaryPrimitives.ReadSingleLittleEndian(span[4..]), BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
        return float.IsFinite(origin.X + origin.Y + origin.Z);
    }

    public static Vector3 EndOf(byte[] from, int pellet, Vector3 origin, out bool marksMap)
    {
        var pellets = from[0];
        marksMap = (from[Header + pellet / 8] & (1 << (pellet % 8))) != 0;
        var span = from.AsSpan(Header + MaskBytes(pellets) + 6 * pellet);
        var offset = new Vector3(BinaryPrimitives.ReadInt16LittleEndian(span), BinaryPrimitives.ReadInt16LittleEndian(span[2..]), BinaryPrimitives.ReadInt16LittleEndian(span[4..]));
        return origin + offset / Centimetres;
    }

    private static int MaskBytes(int pellets) => (pellets + 7) / 8;

    // Beyond 327 m a pellet's tracer is cut short: no pellet weapon reaches that far.
    private static short Quantise(float centimetres) => (short)Math.Clamp(MathF.Round(centimetres), short.MinValue, short.MaxValue);
}
