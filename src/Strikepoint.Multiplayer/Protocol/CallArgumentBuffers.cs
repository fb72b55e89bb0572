namespace Strikepoint.Multiplayer.Protocol;

/// <summary>
/// Reused argument lists for received remote calls, so a steady stream of calls (shots, effects)
/// allocates nothing: one list per argument count, and small byte runs copied into reused arrays.
/// What it hands out is valid only until the next call is read; handlers read their arguments at
/// once and keep copies, never the arrays (or the boxes of floats) themselves. A read that starts while an earlier list is
/// still being handled gets fresh arrays.
/// </summary>
public sealed class CallArgumentBuffers
{
    /// <summary>Byte runs up to this long are copied into reused arrays; longer ones get their own.</summary>
    public const int MaxReusedBytes = 64;

    private readonly object?[]?[] _lists = new object?[]?[byte.MaxValue + 1];
    // Per argument position, per length: the array a byte run of that length goes into (made up front for the
    // first positions, so a shot packet of a length not seen before allocates nothing in its frame either).
    private readonly byte[][][] _bytes = new byte[ReadyArguments][][];
    private readonly Dictionary<(int Position, int Length), byte[]> _laterBytes = new();
    private readonly object?[] _floats = new object?[byte.MaxValue + 1];
    private readonly object?[] _ints = new object?[byte.MaxValue + 1];

    // The lists and boxes of the calls a match makes all the time (up to this many arguments) are made with
    // the buffers: the first respawn or shot of a match would otherwise make them in its frame.
    private const int ReadyArguments = 8;

    public CallArgumentBuffers()
    {
        for (var i = 0; i < ReadyArguments; i++)
        {
            _lists[i + 1] = new object?[i + 1];
            _floats[i] = 0f;
            _ints[i] = 0;
            _bytes[i] = new byte[MaxReusedBytes + 1][];
            for (var length = 1; length <= MaxReusedBytes; length++) _bytes[i][length] = new byte[length];
        }
    }

    public bool InUse { get; private set; }

    /// <summary>Takes the argument list for <paramref name="count"/> values; call <see cref="Release"/> when the call is handled.</summary>
    public object?[] Rent(int count)
    {
        if (count == 0) return [];
        if (InUse) return new object?[count];
        InUse = true;
        var list = _lists[count] ??= new object?[count];
        Array.Clear(list);
        return list;
    }

    /// <summary>The array a byte run of <paramref name="length"/> at <paramref name="position"/> of <paramref name="list"/> is read into.</summary>
    public byte[] BytesFor(object?[] list, int position, int length)
    {
        if (length == 0) return [];
        if (length > MaxReusedBytes || !IsPooled(list)) return new byte[length];
        if (position < ReadyArguments) return _bytes[position][length];
        if (!_laterBytes.TryGetValue((position, length), out var array)) _laterBytes[(position, length)] = array = new byte[length];
        return array;
    }

    /// <summary>
    /// The boxed float at <paramref name="position"/> of <paramref name="list"/>, holding
    /// <paramref name="value"/>: one box per position, written over for each call (handlers unbox
    /// their arguments at once), so receiving floats boxes nothing.
    /// </summary>
    public object FloatFor(object?[] list, int position, float value)
    {
        if (!IsPooled(list)) return value;
        var box = _floats[position] ??= 0f;
        System.Runtime.CompilerServices.Unsafe.Unbox<float>(box) = value;
        return box;
    }

    /// <summary>
    /// The boxed int at <paramref name="position"/> of <paramref name="list"/>, as <see cref="FloatFor"/>
    /// does for floats: object ids and other large ints box nothing when received.
    /// </summary>
    public object IntFor(object?[] list, int position, int value)
    {
        if (!IsPooled(list)) return value;
        var box = _ints[position] ??= 0;
        System.Runtime.CompilerServices.Unsafe.Unbox<int>(box) = value;
        return box;
    }

    public void Release(object?[] list)
    {
        if (!IsPooled(list)) return;
        Array.Clear(list);
        InUse = false;
    }

    private bool IsPooled(object?[] list) => list.Length > 0 && ReferenceEquals(_lists[list.Length], list);
}
