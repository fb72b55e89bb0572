using System.Runtime.CompilerServices;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Networking;

/// <summary>
/// The argument lists of one object's outgoing remote calls, kept for reuse: a call's values are
/// written out (or handed to the local handlers, which unbox them at once) before the call
/// returns, so one list per argument count and one box per argument place serve every call, and
/// a steady fight boxes nothing. Small ints use the wire's shared boxes; bools two shared boxes.
/// </summary>
internal sealed class CallArguments
{
    private const int MaxPlaces = 8;
    private static readonly object True = true;
    private static readonly object False = false;
    private readonly object?[]?[] _lists = new object?[]?[MaxPlaces + 1];
    private readonly object[] _ints = new object[MaxPlaces];
    private readonly object[] _floats = new object[MaxPlaces];

    // Every list and box made with the view, so that its first call of a kind (a first kill, a first drop) is not the one that allocates.
    public CallArguments()
    {
        for (var count = 1; count <= MaxPlaces; count++) _lists[count] = new object?[count];
        for (var place = 0; place < MaxPlaces; place++)
        {
            _ints[place] = 0;
            _floats[place] = 0f;
        }
    }

    public object?[] List(int count) => _lists[count] ??= new object?[count];

    /// <summary>The value as an argument of place <paramref name="place"/>, boxed into that place's own box where it is a value.</summary>
    public object? Arg<T>(int place, T value)
    {
        if (typeof(T) == typeof(int))
        {
            var number = Unsafe.As<T, int>(ref value);
            if (number is >= -1 and < 1000) return WireValues.BoxInt(number);
            var box = _ints[place] ??= 0;
            Unsafe.Unbox<int>(box) = number;
            return box;
        }
        if (typeof(T) == typeof(float))
        {
            var box = _floats[place] ??= 0f;
            Unsafe.Unbox<float>(box) = Unsafe.As<T, float>(ref value);
            return box;
        }
        if (typeof(T) == typeof(bool)) return Unsafe.As<T, bool>(ref value) ? True : False;
        return value;
    }
}
