using System.Buffers.Binary;
using System.Diagnostics;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// What each simulated player sends, sized as the game's own traffic (the match benchmark's 920 stream bytes and
/// 124 call bytes per player and second): a 46-byte state batch 20 times a second and a 124-byte remote call once a
/// second, in rooms of six. Every state carries the moment it left, on the machine's monotonic clock that every
/// process shares.
/// </summary>
internal static class CapacityTraffic
{
    public const int RoomSize = 6;
    public const int StatesPerSecond = 20;
    public const string CallName = "Fire";

    /// <summary>The state value in a batch: the batch's framing makes it 46 bytes on the wire.</summary>
    public const int StateBytes = 30;

    /// <summary>The call's one argument: the call's framing makes it 124 bytes on the wire.</summary>
    public const int CallArgumentBytes = 112;

    /// <summary>Sizes of the same two messages for the bare relay, which has no framing of its own.</summary>
    public const int BareStateBytes = 46;
    public const int BareCallBytes = 124;

    public static void Stamp(Span<byte> into) => BinaryPrimitives.WriteInt64LittleEndian(into, Stopwatch.GetTimestamp());

    /// <summary>Microseconds since the stamp was written, in any process of this machine.</summary>
    public static long MicrosSince(ReadOnlySpan<byte> stamp) =>
        (Stopwatch.GetTimestamp() - BinaryPrimitives.ReadInt64LittleEndian(stamp)) * 1_000_000 / Stopwatch.Frequency;

    public static long StampOf(ReadOnlySpan<byte> stamp) => BinaryPrimitives.ReadInt64LittleEndian(stamp);
}
