using System.Text;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>What a message may carry to other players' screens: no control characters, no direction overrides.</summary>
internal static class ChatText
{
    public static string Clean(string text)
    {
        var i = 0;
        while (i < text.Length && !IsRemoved(text[i])) i++;
        if (i == text.Length) return text;
        var clean = new StringBuilder(text.Length);
        clean.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (!IsRemoved(text[i])) clean.Append(text[i]);
        }
        return clean.ToString();
    }

    // Controls (NUL, ESC, CR, LF, ...) and the marks that turn text direction: a line must read as sent.
    private static bool IsRemoved(char c) => char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
