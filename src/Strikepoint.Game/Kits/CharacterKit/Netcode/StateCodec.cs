using System.Buffers.Binary;
using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>
/// Packs a character state into <see cref="Size"/> bytes: position as three 16-bit steps across
/// the stream bounds (1.5 mm on a 100 m map), velocity in 5 cm/s steps, yaw in 1/182 degree and
/// pitch in 0.7 degree steps, stance, weapon and teleport count, and the owner's clock in
/// milliseconds modulo 65.536 s (the reader unwraps it against the last time it read).
/// </summary>
public static class StateCodec
{
    public const int Size = 20;
    private const float VelocityStep = 0.05f;

    public static void Write(Span<byte> into, in CharacterState state, StreamBounds bounds)
    {
        var p = Normalised(state.Position, bounds);
        BinaryPrimitives.WriteUInt16LittleEndian(into, Quantise(p.X));
        BinaryPrimitives.WriteUInt16LittleEndian(into[2..], Quantise(p.Y));
        BinaryPrimitives.WriteUInt16LittleEndian(into[4..], Quantise(p.Z));
        BinaryPrimitives.WriteInt16LittleEndian(into[6..], Speed(state.Velocity.X));
        BinaryPrimitives.WriteInt16LittleEndian(into[8..], Speed(state.Velocity.Y));
        BinaryPrimitives.WriteInt16LittleEndian(into[10..], Speed(state.Velocity.Z));
        var yaw = state.Yaw % 360f;
        if (yaw < 0) yaw += 360f;
        BinaryPrimitives.WriteUInt16LittleEndian(into[12..], (ushort)((int)MathF.Round(yaw / 360f * 65536f) & 0xFFFF));
        into[14] = (byte)Math.Clamp((int)MathF.Round((state.Pitch + 90f) / 180f * 255f), 0, 255);
        into[15] = (byte)state.Stance;
        into[16] = state.Weapon;
        into[17] = state.Teleport;
        BinaryPrimitives.WriteUInt16LittleEndian(into[18..], (ushort)((long)Math.Round(state.Time * 1000) & 0xFFFF));
    }

    /// <summary>Reads a state; <paramref name="lastTime"/> is the owner time of the previous state read (negative for none).</summary>
    public static CharacterState Read(ReadOnlySpan<byte> from, StreamBounds bounds, double lastTime)
    {
        var normalised = new Vector3(
            BinaryPrimitives.ReadUInt16LittleEndian(from) / 65535f,
            BinaryPrimitives.ReadUInt16LittleEndian(from[2..]) / 65535f,
            BinaryPrimitives.ReadUInt16LittleEndian(from[4..]) / 65535f);
        var position = bounds.Center + (normalised * 2 - Vector3.One) * bounds.HalfExtents;
        var velocity = new Vector3(
            BinaryPrimitives.ReadInt16LittleEndian(from[6..]),
            BinaryPrimitives.ReadInt16LittleEndian(from[8..]),
            BinaryPrimitives.ReadInt16LittleEndian(from[10..])) * VelocityStep;
        var yaw = BinaryPrimitives.ReadUInt16LittleEndian(from[12..]) / 65536f * 360f;
        var pitch = from[14] / 255f * 180f - 90f;
        var millis = BinaryPrimitives.ReadUInt16LittleEndian(from[18..]);
        return new CharacterState(Unwrap(millis, lastTime), position, velocity, yaw, pitch, (CharacterStance)from[15], from[16], from[17]);
    }

    private static double Unwrap(ushort millis, double lastTime)
    {
        if (lastTime < 0) return millis / 1000.0;
        var lastMillis = (long)Math.Round(lastTime * 1000);
        var step = (short)(millis - (ushort)(lastMillis & 0xFFFF));
        return (lastMillis + step) / 1000.0;
    }

    private static Vector3 Normalised(Vector3 position, StreamBounds bounds)
    {
        var n = ((position - bounds.Center) / bounds.HalfExtents + Vector3.One) / 2;
        return Vector3.Clamp(n, Vector3.Zero, Vector3.One);
    }

    private static ushort Quantise(float unit) => (ushort)MathF.Round(unit * 65535f);

    private static short Speed(float metresPerSecond) =>
        (short)Math.Clamp((int)MathF.Round(metresPerSecond / VelocityStep), short.MinValue, short.MaxValue);
}
