/*
 * Turns a string with inline markup into a flat list of runs, each carrying the style in force
 * where its characters stood. Parse walks the string once: TryReadTag checks a tag's spelling,
 * Apply updates the open colours, sizes and bold depth, and pending text is cut into a run before
 * each '<' so that it keeps the earlier style. Merge then joins neighbours of equal style. No
 * state outlives a call.
 */
using System.Globalization;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.UI;

/// <summary>
/// Splits marked-up text into styled runs. Known tags: &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;,
/// &lt;b&gt;…&lt;/b&gt;, &lt;size=N&gt;…&lt;/size&gt;. Anything else that looks like a tag is shown as typed.
/// </summary>
public static class RichText
{
    /// <summary>
    /// A null Color or Size means no such tag was open around the text.
    /// </summary>
    public readonly record struct Run(string Text, Color? Color, bool Bold, int? Size);

    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        var bold = 0;
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            // Apply runs last because it changes the style; if either call refuses, the '<' is
            // appended as ordinary text.
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end) && Apply(tag, colors, sizes, ref bold))
            {
                // Text before a tag was flushed with its own style when the '<' was reached.
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
            if (i == text.Length || text[i] == '<') Flush();
        }
        Flush();
        return Merge(runs);

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new Run(current.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
            current.Clear();
        }
    }

    /// <summary>The text as shown, without the tags.</summary>
    public static string StripTags(string text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>Reads a tag at <paramref name="start"/>; the end index is just past '&gt;'.</summary>
    public static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        tag = "";
        end = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var inner = text.Substring(start + 1, close - start - 1);
        // A second '<' before the '>' means this one opens nothing: in "1 < 2 <b>" the first is
        // refused, so the b tag is still found.
        if (inner.Length == 0 || inner.Contains('<')) return false;
        tag = inner;
        end = close + 1;
        // Only the spelling is checked: size=abc passes here, but Apply refuses it and Parse shows
        // it as typed.
        return IsKnown(inner);
    }

    private static bool IsKnown(string tag) =>
        tag is "b" or "/b" or "/color" or "/size" or "i" or "/i"
        || tag.StartsWith("color=", StringComparison.Ordinal)
        || tag.StartsWith("size=", StringComparison.Ordinal);

    private static bool Apply(string tag, Stack<Color> colors, Stack<int> sizes, ref int bold)
    {
        switch (tag)
        {
            // Bold is a depth, so after two opening tags and one closing the text is still bold.
            case "b": bold++; return true;
            case "/b": bold = Math.Max(0, bold - 1); return true;
            case "i" or "/i": return true;
            case "/color": if (colors.Count > 0) colors.Pop(); return true;
            case "/size": if (sizes.Count > 0) sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"');
            // An unrecognised name still pushes a colour, white, so its closing tag pops that
            // entry and not an outer one.
            if (!Color.TryParseHex(value, out var c)) c = NamedColor(value);
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(tag[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size))
        {
            sizes.Push(Math.Clamp(size, 4, 200));
            return true;
        }
        return false;
    }

    private static Color NamedColor(string name) => name switch
    {
        "red" => Color.Red,
        "green" => Color.Green,
        "blue" => Color.Blue,
        "yellow" => Color.Yellow,
        "black" => Color.Black,
        "grey" or "gray" => Color.Gray,
        _ => Color.White,
    };

    /// <summary>
    /// Rejoins text cut at a '&lt;' that was no tag: "a&lt;x&gt;b" arrives as "a" and "&lt;x&gt;b"
    /// and leaves as one run.
    /// </summary>
    private static List<Run> Merge(List<Run> runs)
    {
        var merged = new List<Run>(runs.Count);
        foreach (var r in runs)
        {
            if (merged.Count > 0 && merged[^1] is var last && last.Color == r.Color && last.Bold == r.Bold && last.Size == r.Size)
                merged[^1] = last with { Text = last.Text + r.Text };
            else merged.Add(r);
        }
        return merged;
    }
}
