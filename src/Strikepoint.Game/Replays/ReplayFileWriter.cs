using System.Buffers.Binary;
using System.IO.Compression;

namespace Strikepoint.Game.Replays;

/// <summary>
/// Writes one recording. The frame only copies records into a chunk it already holds; full
/// chunks go to a thread of the writer's own that deflates them into the file, so a match never
/// waits on the disk and its frames allocate nothing. Each chunk is flushed as it is written: a
/// game that stops mid-match leaves a file that plays up to its last chunk.
/// </summary>
public sealed class ReplayFileWriter : IDisposable
{
    private const int ChunkBytes = 64 * 1024;
    private const int RecordHead = 4 + 5;

    private readonly Stream _file;
    private readonly ReplayHeader _header;
    private readonly object _gate = new();
    private readonly Queue<(byte[] Chunk, int Length)> _full = new(8);
    private readonly Stack<byte[]> _spare = new(4);
    private readonly Thread _thread;
    private byte[] _chunk;
    private int _used;
    private ReplaySummary? _summary;
    private bool _closing;
    private bool _finished;

    public ReplayFileWriter(Stream file, ReplayHeader header, Action? whenClosed = null)
    {
        _file = file;
        _header = header;
        _whenClosed = whenClosed;
        for (var i = 0; i < 3; i++) _spare.Push(new byte[ChunkBytes]);
        _chunk = _spare.Pop();
        _thread = new Thread(WriteAll) { IsBackground = true, Name = "Replay writer" };
        _thread.Start();
    }

    private readonly Action? _whenClosed;

    /// <summary>What went wrong on the disk, if anything did (the recording then stops where it failed).</summary>
    public string? Failure { get; private set; }

    /// <summary>True once everything is in the file and the file is closed.</summary>
    public bool Closed { get; private set; }

    public void Append(double seconds, ReadOnlySpan<byte> packet)
    {
        if (_finished || packet.Length == 0 || Failure is not null) return;
        if (_used + RecordHead + packet.Length > _chunk.Length) HandOver(RecordHead + packet.Length);
        var ms = (uint)Math.Clamp(Math.Round(seconds * 1000), 0, uint.MaxValue);
        BinaryPrimitives.WriteUInt32LittleEndian(_chunk.AsSpan(_used), ms);
        _used += 4;
        _used += WriteLength(_chunk.AsSpan(_used), packet.Length);
        packet.CopyTo(_chunk.AsSpan(_used));
        _used += packet.Length;
    }

    /// <summary>Ends the recording with its summary; the thread writes the rest and closes the file.</summary>
    public void Finish(ReplaySummary summary)
    {
        if (_finished) return;
        if (_used + RecordHead > _chunk.Length) HandOver(RecordHead);
        _used += 4; // the end: a record of no bytes
        _chunk[_used++] = 0;
        _finished = true;
        lock (_gate)
        {
            _full.Enqueue((_chunk, _used));
            _summary = summary;
            _closing = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Waits for the file to close (tests and the game's exit; never a frame).</summary>
    public bool WaitClosed(TimeSpan timeout) => _thread.Join(timeout);

    public void Dispose()
    {
        if (!_finished) Finish(new ReplaySummary("", 0));
    }

    private void HandOver(int needed)
    {
        byte[] next;
        lock (_gate)
        {
            _full.Enqueue((_chunk, _used));
            Monitor.Pulse(_gate);
            next = _spare.Count > 0 && needed <= ChunkBytes ? _spare.Pop() : new byte[Math.Max(ChunkBytes, needed)];
        }
        _chunk = next;
        _used = 0;
    }

    private static int WriteLength(Span<byte> to, int length)
    {
        var i = 0;
        var value = (uint)length;
        while (value >= 0x80)
        {
            to[i++] = (byte)(value | 0x80);
            value >>= 7;
        }
        to[i++] = (byte)value;
        return i;
    }

    private void WriteAll()
    {
        DeflateStream? deflate = null;
        var headerBytes = 0;
        var head = new byte[8];
        try
        {
            var start = _file.Position;
            ReplayFormat.WritePreamble(_file, _header);
            headerBytes = (int)(_file.Position - start) - 8 - ReplayFormat.SummaryBytes;
            deflate = new DeflateStream(_file, CompressionLevel.Optimal, leaveOpen: true);
            while (true)
            {
                (byte[] Chunk, int Length) next;
                bool last;
                lock (_gate)
                {
                    while (_full.Count == 0 && !_closing) Monitor.Wait(_gate);
                    if (_full.Count == 0) break;
                    next = _full.Dequeue();
                    last = _closing && _full.Count == 0;
                }
                BinaryPrimitives.WriteInt32LittleEndian(head, next.Length);
                BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(4), ReplayFormat.Checksum(next.Chunk.AsSpan(0, next.Length)));
                deflate.Write(head);
                deflate.Write(next.Chunk, 0, next.Length);
                deflate.Flush();
                lock (_gate)
                    if (next.Chunk.Length == ChunkBytes && _spare.Count < 4) _spare.Push(next.Chunk);
                if (last) break;
            }
            deflate.Dispose();
            deflate = null;
            ReplaySummary? summary;
            lock (_gate) summary = _summary;
            if (summary is not null && _file.CanSeek)
            {
                _file.Position = start + ReplayFormat.SummaryOffset(headerBytes);
                _file.Write(ReplayFormat.SummarySlot(summary));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = ex.Message;
        }
        finally
        {
            try
            {
                deflate?.Dispose();
                _file.Dispose();
            }
            catch (IOException ex)
            {
                Failure ??= ex.Message;
            }
            Closed = true;
            _whenClosed?.Invoke();
        }
    }
}
