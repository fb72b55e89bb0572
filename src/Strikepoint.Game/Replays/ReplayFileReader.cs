using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Strikepoint.Multiplayer.Replay;

namespace Strikepoint.Game.Replays;

/// <summary>Reads replay files: the header alone (for a list), or the whole recording up to where it is damaged or cut.</summary>
public static class ReplayFileReader
{
    /// <summary>Header and summary only; <see cref="LoadedReplay.Messages"/> stays empty.</summary>
    public static LoadedReplay ReadInfo(Stream file, string source) => Read(file, source, withMessages: false);

    public static LoadedReplay Read(Stream file, string source) => Read(file, source, withMessages: true);

    public static LoadedReplay ReadFile(string path, bool withMessages = true)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return Read(file, Path.GetFileName(path), withMessages);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new LoadedReplay { Source = Path.GetFileName(path), Problem = $"The replay {Path.GetFileName(path)} cannot be opened: {ex.Message}" };
        }
    }

    private static LoadedReplay Read(Stream file, string source, bool withMessages)
    {
        Span<byte> head = stackalloc byte[8];
        if (!Fill(file, head) || !head[..4].SequenceEqual(ReplayFormat.Magic))
            return new LoadedReplay { Source = source, Problem = $"{source} is not a Strikepoint replay." };
        var version = BinaryPrimitives.ReadUInt16LittleEndian(head[4..]);
        var headerBytes = new byte[BinaryPrimitives.ReadUInt16LittleEndian(head[6..])];
        ReplayHeader? header = null;
        if (Fill(file, headerBytes))
        {
            try { header = JsonSerializer.Deserialize<ReplayHeader>(headerBytes, ReplayFormat.Json); }
            catch (JsonException) { header = null; }
        }
        if (version != ReplayFormat.Version)
        {
            var by = header is { Build.Length: > 0 } ? $"Strikepoint {header.Build}" : "another version of Strikepoint";
            return new LoadedReplay
            {
                Source = source,
                Problem = $"{source} was recorded by {by} in replay format {version}; this game plays format {ReplayFormat.Version} only.",
            };
        }
        if (header is null) return new LoadedReplay { Source = source, Problem = $"{source} is damaged: its header cannot be read." };
        var slot = new byte[ReplayFormat.SummaryBytes];
        var summary = Fill(file, slot) ? ReplayFormat.ReadSummary(slot) : null;
        if (!withMessages) return new LoadedReplay { Source = source, Header = header, Summary = summary };
        return ReadRecords(file, source, header, summary);
    }

    private static LoadedReplay ReadRecords(Stream file, string source, ReplayHeader header, ReplaySummary? summary)
    {
        var messages = new RecordedMessages();
        var packet = new byte[16 * 1024];
        Span<byte> time = stackalloc byte[4];
        string? problem = null;
        var last = 0.0;
        try
        {
            using var deflate = new DeflateStream(file, CompressionMode.Decompress, leaveOpen: true);
            while (true)
            {
                if (!Fill(deflate, time))
                {
                    problem = "cut off";
                    break;
                }
                var length = ReadLength(deflate);
                if (length == 0) break;
                if (length is < 0 or > ReplayFormat.MaxPacketBytes)
                {
                    problem = "damaged";
                    break;
                }
                if (length > packet.Length) packet = new byte[length];
                if (!Fill(deflate, packet.AsSpan(0, length)))
                {
                    problem = "cut off";
                    break;
                }
                var at = BinaryPrimitives.ReadUInt32LittleEndian(time) / 1000.0;
                last = Math.Max(last, at);
                messages.Add(at, packet.AsSpan(0, length));
            }
        }
        catch (InvalidDataException)
        {
            problem = "damaged";
        }
        catch (IOException)
        {
            problem = "cut off";
        }
        if (problem is null) return new LoadedReplay { Source = source, Header = header, Summary = summary, Messages = messages };
        var text = problem == "cut off"
            ? $"{source} is cut off: it plays up to {Clock(last)}, where the file ends."
            : $"{source} is damaged after {Clock(last)}: it plays up to there.";
        if (messages.Count == 0) text = $"{source} is {problem} before its first moment: there is nothing to play.";
        return new LoadedReplay { Source = source, Header = header, Summary = summary, Messages = messages, Problem = text, StoppedAt = last };
    }

    /// <summary>Minutes and seconds, as the timeline shows them.</summary>
    public static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static bool Fill(Stream from, Span<byte> into)
    {
        var read = 0;
        while (read < into.Length)
        {
            var n = from.Read(into[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private static int ReadLength(Stream from)
    {
        var value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = from.ReadByte();
            if (b < 0) return -1;
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        return -1;
    }
}
