/*
 * Converts strings between managed memory and the NUL-terminated UTF-8 that the native sound
 * libraries use.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Strikepoint.Desktop.Audio;

internal static unsafe class NativeText
{
    /// <summary>A NUL-terminated UTF-8 copy of <paramref name="text"/>, freed with <see cref="Free"/>; null stays null.</summary>
    public static byte* Copy(string? text)
    {
        if (text is null) return null;
        var bytes = Encoding.UTF8.GetBytes(text);
        // One extra byte for the terminator: "voice" takes 6.
        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        copy[bytes.Length] = 0;
        return copy;
    }

    public static void Free(byte* text)
    {
        if (text is not null) NativeMemory.Free(text);
    }

    /// <summary>
    /// Copies the text and leaves the native memory alone, as error strings belong to the library.
    /// </summary>
    public static string Read(byte* text) => text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
}
