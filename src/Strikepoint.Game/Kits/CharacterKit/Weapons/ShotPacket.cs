using System.Buffers.Binary;
using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// A hit as the shooter saw it, handed to the owner of the character hit: who shot, with which
/// weapon (catalogue index), which hit box, from where and in which direction. The damage is not
/// in it: the owner computes it. A pellet of a shot that sends out several (a shotgun's) also
/// names its shot (the shooter's count of shots, wrapping) and which pellet of it it is, so that
/// the judge counts the shot once against the fire rate and no pellet twice.
/// </summary>
public readonly record struct ShotPacket(int ShooterViewId, int Weapon, int HitBox, Vector3 Origin, Vector3 Direction)
{
    /// <summary>A shot of one ray.</summary>
    public const int Size = 4 + 1 + 1 + 12 + 12;

    /// <summary>A pellet of a shot of several rays.</summary>
    public const int PelletSize = Size + 2;

    /// <summary>The shot a pellet belongs to (0 to 255, wrapping); -1 for a shot of one ray.</summary>
    public int Volley { get; init; } = -1;

    /// <summary>Which pellet of its shot this is (from 0).</summary>
    public int Pellet { get; init; }

    public bool IsPellet => Volley >= 0;

    /// <summary>The bytes <see cref="Write"/> fills.</summary>
    public int Length => IsPellet ? PelletSize : Size;

    public void Write(Span<byte> into)
    {
        BinaryPrimitives.WriteInt32LittleEndian(into, ShooterViewId);
        into[4] = (byte)Weapon;
        into[5] = (byte)HitBox;
        WriteVector(into[6..], Origin);
        WriteVector(into[18..], Direction);
        if (!IsPellet) return;
        into[30] = (byte)Volley;
        into[31] = (byte)Pellet;
    }

    public static bool TryRead(ReadOnlySpan<byte> from, out ShotPacket shot)
    {
        shot = default;
        if (from.Length != Size && from.Length != PelletSize) return false;
        shot = new ShotPacket(BinaryPrimitives.ReadInt32LittleEndian(from), from[4], from[5], ReadVector(from[6..]), ReadVector(from[18..]));
        if (from.Length == PelletSize) shot = shot with { Volley = from[30], Pellet = from[31] };
        return true;
    }

    private static void WriteVector(Span<byte> into, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(into[8..], v.Z);
    }

    private static Vector3 ReadVector(ReadOnlySpan<byte> from) => new(
        BinaryPrimitives.ReadSingleLittleEndian(from),
        BinaryPrimitives.ReadSingleLittleEndian(from[4..]),
        BinaryPrimitives.ReadSingleLittleEndian(from[8..]));
}
