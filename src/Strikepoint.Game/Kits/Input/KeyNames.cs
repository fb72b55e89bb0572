/*
 * Maps a key code to a short label through one stateless switch; a code without its own arm shows
 * its enum name.
 */
using Strikepoint.Engine.Platform;

namespace Strikepoint.Game.Kits.Input;

/// <summary>A key's name as the player reads it on a key cap or mouse ("1", "Ctrl", "Left mouse").</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm needs Alpha0 to Alpha9 to be consecutive: Alpha7 is 7 past Alpha0, so '0' + 7
    /// gives "7". Labels are for show only: KeyBindings stores and parses enum names, so "Ctrl"
    /// would not read back as LeftControl.
    /// </summary>
    public static string Display(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Return => "Enter",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Mouse0 => "Left mouse",
        KeyCode.Mouse1 => "Right mouse",
        KeyCode.Mouse2 => "Middle mouse",
        KeyCode.Mouse3 => "Mouse 4",
        KeyCode.Mouse4 => "Mouse 5",
        KeyCode.WheelUp => "Wheel up",
        KeyCode.WheelDown => "Wheel down",
        _ => key.ToString(),
    };
}
