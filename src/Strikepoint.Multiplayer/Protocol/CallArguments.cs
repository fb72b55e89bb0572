namespace Strikepoint.Multiplayer.Protocol;

/// <summary>
/// Reads the arguments of received remote calls into storage it reuses: one array per argument
/// count, shared boxes for booleans and small whole numbers, and one byte array per argument
/// place that is written over when the next call's bytes have the same length (calls such as a
/// shot's packet always do). So a call's arguments are valid only while it is handled: a handler
/// that keeps one must copy it. Other values are read as usual.
/// </summary>
public sealed class CallArguments
{
    private const int SmallIntMin = -128;
    private const int SmallIntMax = 1023;
    private static readonly object[] SmallInts = Enumerable.Range(SmallIntMin, SmallIntMax - SmallIntMin + 1).Select(i => (object)i).ToArray();
    private static readonly object True = true;
    private static readonly object False = false;

    private readonly object?[][] _byCount;
    private readonly byte[]?[] _bytes;

    public CallArguments(int maxArguments)
    {
        _byCount = Enumerable.Range(0, maxArguments + 1).Select(n => new object?[n]).ToArray();
        _bytes = new byte[]?[maxArguments];
    }

    public object?[] Read(ref PacketReader reader, WireLimits limits)
    {
        int count = reader.ReadByte();
        if (count > limits.MaxCallArguments || count >= _byCount.Length) throw new ProtocolException($"{count} arguments exceed {limits.MaxCallArguments}");
        var args = _byCount[count];
        for (var i = 0; i < count; i++) args[i] = ReadOne(ref reader, limits, i);
        return args;
    }

    private object? ReadOne(ref PacketReader reader, WireLimits limits, int place)
    {
        var start = reader;
        switch ((WireType)reader.ReadByte())
        {
            case WireType.Int:
                var n = reader.ReadInt();
                return n is >= SmallIntMin and <= SmallIntMax ? SmallInts[n - SmallIntMin] : n;
            case WireType.Bool:
                return reader.ReadBool() ? True : False;
            case WireType.Bytes:
                var span = reader.ReadLengthPrefixed(limits.MaxByteArrayLength);
                var kept = _bytes[place];
                if (kept is null || kept.Length != span.Length) _bytes[place] = kept = new byte[span.Length];
                span.CopyTo(kept);
                return kept;
            default:
                reader = start;
                return WireValues.Read(ref reader, limits);
        }
    }
}
