using System.Globalization;

namespace Strikepoint.Engine.UI;

/// <summary>
/// The display string of a number (or a pair of numbers) that is formatted again only when the
/// value changes: a HUD that sets its label every frame keeps handing out the same string, so the
/// frame allocates nothing and the label's layout stays cached. One slot per label.
/// </summary>
/// <example><c>ammoText.text = _ammo.Of(clip, spare, static (a, b) => $"{a}/{b}");</c></example>
public sealed class CachedText
{
    private string? _text;
    private int _first;
    private int _second;
    private object? _format;

    /// <summary>The value in invariant decimal digits.</summary>
    public string Of(int value) => Of(value, 0, null);

    /// <summary>Two values through <paramref name="format"/>; pass a static lambda so the call itself does not allocate.</summary>
    public string Of(int first, int second, Func<int, int, string>? format)
    {
        if (_text is not null && first == _first && second == _second && ReferenceEquals(format, _format)) return _text;
        _first = first;
        _second = second;
        _format = format;
        _text = format is null ? first.ToString(CultureInfo.InvariantCulture) : format(first, second);
        return _text;
    }
}
