/*
 * Passes clipboard text between the engine and raylib, turning null into an empty string in both
 * directions.
 */
using Strikepoint.Engine.Platform;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => R.GetClipboardText_() ?? "";

    public void SetText(string text) => R.SetClipboardText(text ?? "");
}
