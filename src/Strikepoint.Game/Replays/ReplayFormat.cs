using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Strikepoint.Game.Replays;

/// <summary>
/// The layout of a replay file: "SPRP", the format version (u16), the header as JSON behind its
/// length (u16), a fixed slot for the summary (JSON padded with spaces, filled in when the
/// recording closes), then chunks of records, deflated: each chunk its length (i32) and
/// checksum (u32) and its records, each record its time in milliseconds (u32), its length
/// (7-bit varint) and the packet; a length of 0 ends the recording. A record never spans chunks.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "SPRP"u8;

    /// <summary>The format this game writes and the only one it plays.</summary>
    public const ushort Version = 1;

    public const int SummaryBytes = 256;

    public const string Extension = ".sprp";

    /// <summary>A record longer than this is damage, not a packet.</summary>
    public const int MaxPacketBytes = 1 << 20;

    /// <summary>FNV-1a over a chunk: deflate itself does not notice changed bytes.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        var hash = 2166136261u;
        foreach (var b in data) hash = (hash ^ b) * 16777619u;
        return hash;
    }

    internal static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static void WritePreamble(Stream to, ReplayHeader header)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header, Json);
        if (json.Length > ushort.MaxValue) throw new ArgumentException("The replay's header is too large.", nameof(header));
        Span<byte> head = stackalloc byte[8];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(head[6..], (ushort)json.Length);
        to.Write(head);
        to.Write(json);
        to.Write(SummarySlot(null));
    }

    /// <summary>Where the summary slot starts in a file whose header JSON has this many bytes.</summary>
    public static long SummaryOffset(int headerBytes) => 8 + headerBytes;

    public static byte[] SummarySlot(ReplaySummary? summary)
    {
        var slot = new byte[SummaryBytes];
        slot.AsSpan().Fill((byte)' ');
        var json = summary is null ? "{}"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(summary, Json);
        if (json.Length > SummaryBytes)
            json = JsonSerializer.SerializeToUtf8Bytes(summary! with { Result = summary.Result[..Math.Min(summary.Result.Length, 64)] }, Json);
        json.AsSpan(0, Math.Min(json.Length, SummaryBytes)).CopyTo(slot);
        return slot;
    }

    internal static ReplaySummary? ReadSummary(ReadOnlySpan<byte> slot)
    {
        var text = Encoding.UTF8.GetString(slot).Trim();
        if (text.Length == 0 || text == "{}") return null;
        try
        {
            return JsonSerializer.Deserialize<ReplaySummary>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
