namespace Strikepoint.Multiplayer.Replay;

/// <summary>The packets of one recording in the order they came, each with its time in seconds from the start.</summary>
public sealed class RecordedMessages
{
    private byte[] _bytes = new byte[64 * 1024];
    private int _used;
    private double[] _times = new double[1024];
    private int[] _starts = new int[1024];
    private int[] _lengths = new int[1024];

    public int Count { get; private set; }

    /// <summary>The time of the last packet; 0 when there is none.</summary>
    public double Length => Count == 0 ? 0 : _times[Count - 1];

    public double TimeAt(int index) => _times[index];

    public ReadOnlySpan<byte> PacketAt(int index) => _bytes.AsSpan(_starts[index], _lengths[index]);

    /// <summary>Adds a packet; times never go back (an earlier one is taken as the latest so far).</summary>
    public void Add(double time, ReadOnlySpan<byte> packet)
    {
        if (Count == _times.Length)
        {
            Array.Resize(ref _times, Count * 2);
            Array.Resize(ref _starts, Count * 2);
            Array.Resize(ref _lengths, Count * 2);
        }
        if (_used + packet.Length > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _used + packet.Length));
        packet.CopyTo(_bytes.AsSpan(_used));
        _times[Count] = Count > 0 ? Math.Max(time, _times[Count - 1]) : time;
        _starts[Count] = _used;
        _lengths[Count] = packet.Length;
        _used += packet.Length;
        Count++;
    }

    /// <summary>The index of the first packet later than <paramref name="time"/> (Count when none is).</summary>
    public int FirstAfter(double time)
    {
        int low = 0, high = Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (_times[mid] <= time) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
