using System.Buffers.Binary;
using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// A hit as the shooter saw it, handed to the owner of the character hit: who shot, with which
/// weapon (catalogue index), which hit box, from where and in which direction. The damage is not
/// in it: the owner computes it.
/// </summary>
public readonly record struct ShotPacket(int ShooterViewId, int Weapon, int HitBox, Vector3 Origin, Vector3 Direction)
{
    public const int Size = 4 + 1 + 1 + 12 + 12;

    public void Write(Span<byte> into)
    {
        BinaryPrimitives.WriteInt32LittleEndian(into, ShooterViewId);
        into[4] = (byte)Weapon;
        into[5] = (byte)HitBox;
        WriteVector(into[6..], Origin);
        WriteVector(into[18..], Direction);
    }

    public static bool TryRead(ReadOnlySpan<byte> from, out ShotPacket shot)
    {
        shot = default;
        if (from.Length != Size) return false;
        shot = new ShotPacket(BinaryPrimitives.ReadInt32LittleEndian(from), from[4], from[5], ReadVector(from[6..]), ReadVector(from[18..]));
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
