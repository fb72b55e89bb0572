using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Strikepoint.Engine.Tweening;

/// <summary>
/// Reveals a text character by character while keeping markup whole: a tag is shown entirely or
/// not at all, tags still open at the cut are closed, and characters of the old text not yet
/// overwritten stay in place.
/// </summary>
public sealed partial class TextReveal
{
    private static readonly HashSet<string> PairedTags = new(StringComparer.OrdinalIgnoreCase) { "b", "i", "u", "s", "color", "size", "alpha", "mark", "font", "material" };
    private readonly List<Piece> _pieces = new();
    private readonly string[] _oldCharacters;

    public TextReveal(string from, string to, bool richText = true)
    {
        foreach (var piece in Split(to, richText)) _pieces.Add(piece);
        VisibleLength = _pieces.Count(p => p.Tag is null);
        _oldCharacters = Split(from, richText).Where(p => p.Tag is null).Select(p => p.Text).ToArray();
    }

    /// <summary>Characters of the new text that can be shown (tags do not count).</summary>
    public int VisibleLength { get; }

    /// <summary>The text with <paramref name="visible"/> characters of the new text shown.</summary>
    public string At(int visible)
    {
        visible = Math.Clamp(visible, 0, VisibleLength);
        var text = new StringBuilder();
        var open = new List<string>();
        var shown = 0;
        foreach (var piece in _pieces)
        {
            if (piece.Tag is { } tag)
            {
                var closing = tag.StartsWith('/');
                var name = closing ? tag[1..] : tag;
                if (!closing && shown == visible && visible < VisibleLength) break;
                text.Append(piece.Text);
                if (!PairedTags.Contains(name)) continue;
                if (closing) RemoveLast(open, name);
                else open.Add(name);
                continue;
            }
            if (shown == visible) break;
            text.Append(piece.Text);
            shown++;
        }
        for (var i = open.Count - 1; i >= 0; i--) text.Append("</").Append(open[i]).Append('>');
        for (var i = visible; i < _oldCharacters.Length; i++) text.Append(_oldCharacters[i]);
        return text.ToString();
    }

    private static void RemoveLast(List<string> open, string name)
    {
        var index = open.FindLastIndex(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0) open.RemoveAt(index);
    }

    private static IEnumerable<Piece> Split(string text, bool richText)
    {
        var at = 0;
        while (at < text.Length)
        {
            if (richText && text[at] == '<' && TagPattern().Match(text, at) is { Success: true } match && match.Index == at)
            {
                yield return new Piece(match.Value, match.Groups["slash"].Value + match.Groups["name"].Value);
                at += match.Length;
                continue;
            }
            var element = StringInfo.GetNextTextElementLength(text, at);
            yield return new Piece(text.Substring(at, element), null);
            at += element;
        }
    }

    [GeneratedRegex(@"\G<(?<slash>/?)(?<name>[A-Za-z]+)(=[^<>]*)?>")]
    private static partial Regex TagPattern();

    private readonly record struct Piece(string Text, string? Tag);
}
