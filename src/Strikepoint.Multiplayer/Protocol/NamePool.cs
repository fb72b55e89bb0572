using System.Text;

namespace Strikepoint.Multiplayer.Protocol;

/// <summary>
/// Hands out one string per distinct name read off the wire (remote-call names arrive again and
/// again), so reading a known name allocates nothing. Holds at most <see cref="Capacity"/> names;
/// beyond that a name is decoded afresh each time, so a peer that sends endless new names cannot
/// grow it.
/// </summary>
public sealed class NamePool
{
    public const int Capacity = 1024;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public NamePool() => _bySpan = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Takes a name this peer knows will come (a remote call's, a template's): it arrives without being made.</summary>
    public void Add(string name)
    {
        if (_names.Count < Capacity) _names.Add(name);
    }

    /// <summary>The name that these UTF-8 bytes spell; throws <see cref="ProtocolException"/> when they are not UTF-8.</summary>
    public string Get(ReadOnlySpan<byte> utf8)
    {
        try
        {
            if (utf8.Length > 256) return StrictUtf8.GetString(utf8);
            Span<char> chars = stackalloc char[utf8.Length];
            var length = StrictUtf8.GetChars(utf8, chars);
            var name = chars[..length];
            if (_bySpan.TryGetValue(name, out var known)) return known;
            var made = new string(name);
            if (_names.Count < Capacity) _names.Add(made);
            return made;
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException("bad UTF-8");
        }
    }
}
