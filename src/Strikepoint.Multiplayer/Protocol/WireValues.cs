/*
 * Converts loosely typed values to and from a self-describing form: a one-byte WireType tag, then
 * the payload, with a 16-bit count or length ahead of strings, byte arrays and other arrays.
 * Tables and call arguments are a count followed by such values, tables putting a key before each.
 * Read methods enforce WireLimits while decoding; the write methods don't, so FindProblem is the
 * check to run before sending. A new type has to be added consistently to IsSupported, TypeOf,
 * Write, Read, SizeOf and, for arrays, AreEqual.
 */
namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Encodes the values that peers share: int, bool, string, float, byte[] and arrays of the first four.</summary>
public static class WireValues
{
    public static bool IsSupported(object? value) => value is null or int or bool or string or float or byte[]
        or int[] or bool[] or string[] or float[];

    /// <summary>
    /// Matches the exact runtime type without numeric conversion, so a boxed long, double or enum
    /// throws even when its value would fit an int.
    /// </summary>
    public static WireType TypeOf(object? value) => value switch
    {
        null => WireType.Null,
        int => WireType.Int,
        bool => WireType.Bool,
        string => WireType.String,
        float => WireType.Float,
        byte[] => WireType.Bytes,
        int[] => WireType.IntArray,
        bool[] => WireType.BoolArray,
        string[] => WireType.StringArray,
        float[] => WireType.FloatArray,
        _ => throw new ArgumentException($"{value.GetType().Name} is not a wire type (int, bool, string, float, byte[] or an array of them)"),
    };

    public static void Write(PacketWriter writer, object? value)
    {
        // Resolved before anything is written, so an unsupported type throws with the packet still
        // unchanged. Null has no case in the switch below because its tag is the whole encoding.
        var type = TypeOf(value);
        writer.WriteByte((byte)type);
        switch (value)
        {
            case int i: writer.WriteInt(i); break;
            case bool b: writer.WriteBool(b); break;
            case string s: writer.WriteString(s); break;
            case float f: writer.WriteFloat(f); break;
            case byte[] bytes: writer.WriteBytes(bytes); break;
            case int[] ints: WriteArray(writer, ints, writer.WriteInt); break;
            case bool[] bools: WriteArray(writer, bools, writer.WriteBool); break;
            case string[] strings: WriteArray(writer, strings, writer.WriteString); break;
            case float[] floats: WriteArray(writer, floats, writer.WriteFloat); break;
        }
    }

    public static object? Read(ref PacketReader reader, WireLimits limits)
    {
        var type = (WireType)reader.ReadByte();
        switch (type)
        {
            case WireType.Null: return null;
            case WireType.Int: return Box(reader.ReadInt());
            // Returns one of two shared boxes, so decoding a flag allocates nothing.
            case WireType.Bool: return reader.ReadBool() ? True : False;
            case WireType.String: return reader.ReadString(limits.MaxStringBytes);
            case WireType.Float: return reader.ReadFloat();
            case WireType.Bytes: return reader.ReadBytes(limits.MaxByteArrayLength);
            case WireType.IntArray:
            {
                // ReadCount rejects an oversized count before the array is allocated; the other
                // array cases rely on it in the same way.
                var items = new int[ReadCount(ref reader, limits)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadInt();
                return items;
            }
            case WireType.BoolArray:
            {
                var items = new bool[ReadCount(ref reader, limits)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadBool();
                return items;
            }
            case WireType.StringArray:
            {
                var items = new string[ReadCount(ref reader, limits)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadString(limits.MaxStringBytes);
                return items;
            }
            case WireType.FloatArray:
            {
                var items = new float[ReadCount(ref reader, limits)];
                for (var i = 0; i < items.Length; i++) items[i] = reader.ReadFloat();
                return items;
            }
            // An unknown tag gives no payload length, so the reader could not skip it and find the
            // next value; the whole packet has to be rejected.
            default: throw new ProtocolException($"unknown value type {(byte)type}");
        }
    }

    public static void WriteTable(PacketWriter writer, IReadOnlyDictionary<string, object?>? table)
    {
        // A null table looks the same as an empty one on the wire, and ReadTable returns an empty
        // table for both.
        if (table is null)
        {
            writer.WriteUShort(0);
            return;
        }
        // Throws on more than 65535 entries; an unchecked cast would turn 65536 into 0 and leave
        // the entries to be read as whatever field comes next.
        writer.WriteUShort(checked((ushort)table.Count));
        // Enumerating the concrete dictionary uses its struct enumerator, which avoids the
        // allocation the interface would cost. PropertyTable derives from Dictionary and takes
        // this path.
        if (table is Dictionary<string, object?> concrete)
        {
            foreach (var (key, value) in concrete)
            {
                writer.WriteString(key);
                Write(writer, value);
            }
            return;
        }
        foreach (var (key, value) in table)
        {
            writer.WriteString(key);
            Write(writer, value);
        }
    }

    // Counters, flags and indices come again and again: their boxes are shared (boxes never change).
    private const int SmallestBoxed = -1;
    /// <summary>
    /// Holds 1025 boxes, for -1 through 1023. The offset maps a value to its slot: -1 is at index
    /// 0, 5 at index 6 and 1023 at index 1024.
    /// </summary>
    private static readonly object[] SmallInts = Enumerable.Range(SmallestBoxed, 1024 - SmallestBoxed).Select(i => (object)i).ToArray();
    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>The shared box of a small int (counters, indices), a new one beyond.</summary>
    public static object BoxInt(int value) => Box(value);

    /// <summary>
    /// Outside the cached range the int is boxed anew by the conversion to object. Callers must
    /// compare results by value, since whether two equal ints share a box depends on their size.
    /// </summary>
    private static object Box(int value) => IsSmall(value) ? SmallInts[value - SmallestBoxed] : value;

    // Compared without subtracting: int.MaxValue - SmallestBoxed would wrap to a negative index.
    private static bool IsSmall(int value) => value >= SmallestBoxed && value < SmallestBoxed + SmallInts.Length;

    /// <summary>Reads a property table; keys known to <paramref name="keys"/> are not made again.</summary>
    public static PropertyTable ReadTable(ref PacketReader reader, WireLimits limits, NamePool? keys = null) =>
        ReadTable(ref reader, limits, keys, new PropertyTable());

    /// <summary>Reads a property table into <paramref name="table"/>, which is emptied first.</summary>
    public static PropertyTable ReadTable(ref PacketReader reader, WireLimits limits, NamePool? keys, PropertyTable table)
    {
        // Clearing first keeps entries of an earlier packet out of the result. If decoding throws
        // part way, the table is left holding the entries read so far.
        table.Clear();
        var count = reader.ReadUShort();
        if (count > limits.MaxTableEntries) throw new ProtocolException($"{count} entries exceed {limits.MaxTableEntries}");
        for (var i = 0; i < count; i++)
        {
            var key = keys is null ? reader.ReadString(limits.MaxKeyBytes) : reader.ReadString(limits.MaxKeyBytes, keys);
            // The indexer lets a repeated key overwrite the earlier value, so the table can end up
            // with fewer entries than the count. Null values are stored, not dropped, because in a
            // change they mean removal and PropertyTable.Apply must still see them.
            table[key] = Read(ref reader, limits);
        }
        return table;
    }

    public static void WriteArgs(PacketWriter writer, IReadOnlyList<object?> args)
    {
        // The count is a single byte here, unlike the 16-bit count of tables: 256 arguments throw
        // instead of wrapping to 0.
        writer.WriteByte(checked((byte)args.Count));
        // By index: an interface's enumerator would be a new object per call.
        for (var i = 0; i < args.Count; i++) Write(writer, args[i]);
    }

    public static object?[] ReadArgs(ref PacketReader reader, WireLimits limits)
    {
        int count = reader.ReadByte();
        if (count > limits.MaxCallArguments) throw new ProtocolException($"{count} arguments exceed {limits.MaxCallArguments}");
        // No arguments yields an empty array, never null, so callers can index by Length without a
        // null check.
        if (count == 0) return [];
        var args = new object?[count];
        for (var i = 0; i < count; i++) args[i] = Read(ref reader, limits);
        return args;
    }

    /// <summary>
    /// Reads call arguments into a reused list, small byte runs into reused arrays (see
    /// <see cref="CallArgumentBuffers"/>); release the list with <see cref="CallArgumentBuffers.Release"/>.
    /// </summary>
    public static object?[] ReadArgs(ref PacketReader reader, WireLimits limits, CallArgumentBuffers buffers)
    {
        int count = reader.ReadByte();
        if (count > limits.MaxCallArguments) throw new ProtocolException($"{count} arguments exceed {limits.MaxCallArguments}");
        // Rented only after the count has passed the limit, so that rejection has nothing to give
        // back. From here on the list must reach Release: through the catch below on failure,
        // through the caller on success.
        var args = buffers.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                // The tag is only peeked at, because the final branch hands the value to Read,
                // which consumes the tag itself; the special branches must therefore skip it with
                // ReadByte. With no bytes remaining, all peeks are bypassed and Read meets the end
                // of the packet.
                if (reader.Remaining > 0 && (WireType)reader.PeekByte() == WireType.Bytes)
                {
                    reader.ReadByte();
                    var run = reader.ReadLengthPrefixed(limits.MaxByteArrayLength);
                    // The buffers are asked for an array by this run's length, and the bytes are
                    // then copied into it, so the argument is a byte array like the one Read would
                    // give.
                    var into = buffers.BytesFor(args, i, run.Length);
                    run.CopyTo(into);
                    args[i] = into;
                }
                else if (reader.Remaining > 0 && (WireType)reader.PeekByte() == WireType.Float)
                {
                    reader.ReadByte();
                    args[i] = buffers.FloatFor(args, i, reader.ReadFloat());
                }
                else if (reader.Remaining > 0 && (WireType)reader.PeekByte() == WireType.Int)
                {
                    reader.ReadByte();
                    var value = reader.ReadInt();
                    // Small ints use the shared boxes, and only larger ones go to the buffers. A
                    // shared box must never be treated as reusable storage, since other decoded
                    // values refer to the same object.
                    args[i] = IsSmall(value) ? Box(value) : buffers.IntFor(args, i, value);
                }
                else
                {
                    args[i] = Read(ref reader, limits);
                }
            }
        }
        catch
        {
            // The caller never receives the list when decoding throws, so it has to be released
            // here before the exception goes on.
            buffers.Release(args);
            throw;
        }
        return args;
    }

    /// <summary>The encoded size of a value, used to hold values to the size limits before they are sent.</summary>
    public static int SizeOf(object? value) => value switch
    {
        null => 1,
        int or float => 5,
        bool => 2,
        string s => 3 + System.Text.Encoding.UTF8.GetByteCount(s),
        byte[] b => 3 + b.Length,
        int[] a => 3 + 4 * a.Length,
        float[] a => 3 + 4 * a.Length,
        bool[] a => 3 + a.Length,
        string[] a => 3 + a.Sum(s => 2 + System.Text.Encoding.UTF8.GetByteCount(s)),
        _ => throw new ArgumentException($"{value.GetType().Name} is not a wire type"),
    };

    /// <summary>Why a value breaks the limits, or null when it fits.</summary>
    public static string? FindProblem(object? value, WireLimits limits)
    {
        // Unsupported types are settled first, leaving the switch to judge sizes only. Byte arrays
        // have their own limit and are excluded from the general array arm: by default 300 bytes
        // pass, while 300 ints exceed the 256 items allowed. A string array must pass the item
        // count before its strings are measured.
        if (!IsSupported(value)) return $"{value!.GetType().Name} is not a wire type";
        return value switch
        {
            string s when System.Text.Encoding.UTF8.GetByteCount(s) > limits.MaxStringBytes => $"a string is longer than {limits.MaxStringBytes} bytes",
            byte[] b when b.Length > limits.MaxByteArrayLength => $"a byte array is longer than {limits.MaxByteArrayLength}",
            Array a when value is not byte[] && a.Length > limits.MaxArrayLength => $"an array has more than {limits.MaxArrayLength} items",
            string[] a when AnyLongerThan(a, limits.MaxStringBytes) => $"a string is longer than {limits.MaxStringBytes} bytes",
            _ => null,
        };
    }

    // A loop, not a lambda: a lambda over the limits would be a new object on every check, every value.
    private static bool AnyLongerThan(string[] strings, int maxBytes)
    {
        foreach (var s in strings)
            if (System.Text.Encoding.UTF8.GetByteCount(s) > maxBytes) return true;
        return false;
    }

    /// <summary>Why a table breaks the limits, or null when it fits.</summary>
    public static string? FindProblem(IReadOnlyDictionary<string, object?> table, WireLimits limits)
    {
        // Compares the entry count before looking at entries, then reports the first problem
        // found, so a table with several faults yields one message.
        if (table.Count > limits.MaxTableEntries) return $"more than {limits.MaxTableEntries} entries";
        if (table is Dictionary<string, object?> concrete)
        {
            foreach (var (key, value) in concrete)
                if (ProblemOf(key, value, limits) is { } problem) return problem;
            return null;
        }
        foreach (var (key, value) in table)
            if (ProblemOf(key, value, limits) is { } problem) return problem;
        return null;
    }

    /// <summary>
    /// Checks the key before the value and puts the key in front of the value's message, so the
    /// caller can tell which entry was refused.
    /// </summary>
    private static string? ProblemOf(string key, object? value, WireLimits limits)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(key) > limits.MaxKeyBytes) return $"key \"{key}\" is longer than {limits.MaxKeyBytes} bytes";
        return FindProblem(value, limits) is { } problem ? $"\"{key}\": {problem}" : null;
    }

    /// <summary>Value equality as the conditional write compares: same type and same content.</summary>
    public static bool AreEqual(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (byte[] x, byte[] y) => x.AsSpan().SequenceEqual(y),
        (int[] x, int[] y) => x.AsSpan().SequenceEqual(y),
        (bool[] x, bool[] y) => x.AsSpan().SequenceEqual(y),
        (float[] x, float[] y) => x.AsSpan().SequenceEqual(y),
        (string[] x, string[] y) => x.AsSpan().SequenceEqual(y),
        _ => Equals(a, b),
    };

    /// <summary>
    /// Items carry no tags of their own, as the array's tag, already written by Write, covers them.
    /// An int array of two items takes 1 + 2 + 2 * 4 = 11 bytes, which matches SizeOf's 3 + 4 * 2.
    /// </summary>
    private static void WriteArray<T>(PacketWriter writer, T[] items, Action<T> write)
    {
        writer.WriteUShort(checked((ushort)items.Length));
        foreach (var item in items) write(item);
    }

    /// <summary>
    /// Two bytes can claim up to 65535 items, so the count is held to the limit before any caller
    /// allocates; a count of 0 is valid and gives an empty array.
    /// </summary>
    private static int ReadCount(ref PacketReader reader, WireLimits limits)
    {
        var count = reader.ReadUShort();
        if (count > limits.MaxArrayLength) throw new ProtocolException($"array of {count} exceeds {limits.MaxArrayLength}");
        return count;
    }
}
