/*
 * Turns a recording's bytes into a LoadedReplay, reporting the damage it detects as Problem text
 * beside whatever was read before it. The public entry points meet in the private Read, which
 * takes the plain preamble in file order: magic, version, header length, header JSON, summary
 * slot. ReadRecords then inflates the rest chunk by chunk, and ReadChunk splits each chunk into
 * timed packets. The layout mirrors what ReplayFileWriter writes, so the two must change together.
 * No state is kept between calls; the position of the stream carries the progress.
 */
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
        // An open or read failure becomes a result without a header, so Playable is false and a
        // list of replays can still show the entry.
        try
        {
            // The sharing flags let the file open while another handle is still writing or
            // deleting it.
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
        // A file shorter than eight bytes gets the same answer as one with the wrong magic.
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
        // Checked after the header is parsed, so that the message can name the recording build
        // when the header is readable.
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
        // Messages is empty here, so Playable is false even for a sound file; judge such a result
        // by Header and Problem.
        if (!withMessages) return new LoadedReplay { Source = source, Header = header, Summary = summary };
        return ReadRecords(file, source, header, summary);
    }

    private static LoadedReplay ReadRecords(Stream file, string source, ReplayHeader header, ReplaySummary? summary)
    {
        var messages = new RecordedMessages();
        var chunk = new byte[64 * 1024];
        Span<byte> head = stackalloc byte[8];
        string? problem = null;
        var last = 0.0;
        try
        {
            // Inflating starts right after the summary slot, and leaveOpen keeps the stream the
            // caller's to dispose.
            using var deflate = new DeflateStream(file, CompressionMode.Decompress, leaveOpen: true);
            var ended = false;
            while (!ended && problem is null)
            {
                // A whole recording ends with an empty record, which stops the loop first, so
                // running out of bytes here means the end is missing.
                if (!Fill(deflate, head))
                {
                    problem = "cut off";
                    break;
                }
                var length = BinaryPrimitives.ReadInt32LittleEndian(head);
                // Tested before the buffer grows, so a corrupt length cannot ask for a huge array.
                // The allowance above 64 KB exists because the writer makes a larger chunk for a
                // packet that does not fit a normal one.
                if (length is < 0 or > ReplayFormat.MaxPacketBytes + 64 * 1024)
                {
                    problem = "damaged";
                    break;
                }
                if (length > chunk.Length) chunk = new byte[length];
                if (!Fill(deflate, chunk.AsSpan(0, length)))
                {
                    problem = "cut off";
                    break;
                }
                // The buffer is reused and may be longer than this chunk, so the checksum and the
                // parsing both take just the first length bytes.
                if (ReplayFormat.Checksum(chunk.AsSpan(0, length)) != BinaryPrimitives.ReadUInt32LittleEndian(head[4..]))
                {
                    problem = "damaged";
                    break;
                }
                (ended, var whole) = ReadChunk(chunk.AsSpan(0, length), messages, ref last);
                // Records read before the flaw stay in messages and remain playable.
                if (!whole) problem = "damaged";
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
        // StoppedAt overrides the summary's length in LoadedReplay.Seconds, so the timeline ends
        // at the last readable packet.
        return new LoadedReplay { Source = source, Header = header, Summary = summary, Messages = messages, Problem = text, StoppedAt = last };
    }

    /// <summary>The records of one chunk; whether the end came and whether the chunk read whole.</summary>
    private static (bool Ended, bool Whole) ReadChunk(ReadOnlySpan<byte> chunk, RecordedMessages messages, ref double last)
    {
        var at = 0;
        while (at < chunk.Length)
        {
            // The smallest record is five bytes: four of time and one of length.
            if (chunk.Length - at < 5) return (false, false);
            var time = BinaryPrimitives.ReadUInt32LittleEndian(chunk[at..]) / 1000.0;
            at += 4;
            var length = 0;
            var shift = 0;
            while (true)
            {
                // The length comes in groups of seven bits, lowest first, with the high bit
                // meaning more follow; AC 02 gives 44 + (2 << 7) = 300. Shifts run 0 to 28, so a
                // sixth byte is refused.
                if (at >= chunk.Length || shift > 28) return (false, false);
                var b = chunk[at++];
                length |= (b & 0x7F) << shift;
                shift += 7;
                if ((b & 0x80) == 0) break;
            }
            if (length == 0) return (true, true);
            if (length > chunk.Length - at) return (false, false);
            // Max keeps the stopping point from moving back if a record carries an earlier time.
            last = Math.Max(last, time);
            messages.Add(time, chunk.Slice(at, length));
            at += length;
        }
        return (false, true);
    }

    /// <summary>Minutes and seconds, as the timeline shows them.</summary>
    public static string Clock(double seconds)
    {
        // Fractions are dropped and negatives count as zero: 75.9 gives 1:15. Minutes run past 59,
        // so 3725 gives 62:05.
        var whole = (int)Math.Max(0, seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static bool Fill(Stream from, Span<byte> into)
    {
        // One Read may return fewer bytes than asked, notably from a DeflateStream, so it repeats
        // until the span is full. An empty span succeeds without reading.
        var read = 0;
        while (read < into.Length)
        {
            var n = from.Read(into[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }
}
