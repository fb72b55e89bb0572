namespace Strikepoint.Game.GameData;

/// <summary>
/// Preference keys of the desktop settings (beyond the sound and quality keys of <see cref="Keys"/>):
/// what the settings screen writes and the match reads.
/// </summary>
public static class SettingKeys
{
    /// <summary>float, default 1: mouse-look multiplier (the same key the match already reads).</summary>
    public const string MouseSensitivity = Keys.SENSITIVITY;

    /// <summary>float, degrees, default 70: the first-person camera's field of view.</summary>
    public const string FieldOfView = "FieldOfView";

    /// <summary>int: 0 windowed, 1 borderless, 2 fullscreen.</summary>
    public const string WindowMode = "WindowMode";

    /// <summary>int, default 60: frames per second at most; 0 is unlimited.</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>int, default 1: wait for the display's refresh.</summary>
    public const string VSync = "VSync";

    /// <summary>int, default 0: 1 shows the frame rate and the ping in a corner of the match.</summary>
    public const string ShowFrameRateAndPing = "ShowFrameRateAndPing";

    /// <summary>int: 1 smooths the 3D view's edges after drawing, 0 does not; unset, the quality decides.</summary>
    public const string EdgeSmoothing = "EdgeSmoothing";

    /// <summary>Prefix of the key bindings: "Key.Forward" holds a key name such as "W", "Key.Forward.Alt" the alternate key (see <see cref="PlayerActions"/>).</summary>
    public const string BindingPrefix = "Key.";

    public const float DefaultSensitivity = 1f;
    public const float DefaultFieldOfView = 70f;
    public const int DefaultFrameCap = 60;
}
