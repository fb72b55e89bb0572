namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// The remote-call names of one room, numbered from 1 in the order the room first relayed them:
/// a member is told each name once (before the first call that uses it) and then only its number.
/// </summary>
internal sealed class RoomCallNames
{
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public int Count => _names.Count;

    /// <summary>The name of <paramref name="number"/> (1 to <see cref="Count"/>).</summary>
    public string this[int number] => _names[number - 1];

    /// <summary>The number of <paramref name="name"/>, numbering it when new; false when the room holds <paramref name="max"/> names already.</summary>
    public bool TryNumber(string name, int max, out int number)
    {
        if (_numbers.TryGetValue(name, out number)) return true;
        if (_names.Count >= max) return false;
        _names.Add(name);
        number = _names.Count;
        _numbers.Add(name, number);
        return true;
    }
}
