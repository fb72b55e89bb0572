using Strikepoint.Engine.Platform;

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

    /// <summary>Prefix of the key bindings: "Key.Forward" holds a key name such as "W".</summary>
    public const string BindingPrefix = "Key.";

    public const float DefaultSensitivity = 1f;
    public const float DefaultFieldOfView = 70f;
    public const int DefaultFrameCap = 60;

    /// <summary>The actions a player can bind, with their default keys.</summary>
    public static IReadOnlyList<(string Action, KeyCode Default)> Bindings { get; } =
    [
        ("Forward", KeyCode.W), ("Back", KeyCode.S), ("Left", KeyCode.A), ("Right", KeyCode.D),
        ("Jump", KeyCode.Space), ("Reload", KeyCode.R), ("Crouch", KeyCode.LeftControl), ("Chat", KeyCode.T),
        ("Talk", KeyCode.V), ("AllTalk", KeyCode.B),
    ];

    // The known actions' keys, made once: the match asks for a binding every frame.
    private static readonly Dictionary<string, (string Key, KeyCode Default)> KnownBindings =
        Bindings.ToDictionary(b => b.Action, b => (BindingPrefix + b.Action, b.Default), StringComparer.Ordinal);

    public static string BindingKey(string action) => KnownBindings.TryGetValue(action, out var known) ? known.Key : BindingPrefix + action;

    /// <summary>The key bound to an action: the stored one, or the default when none (or an unknown name) is stored. Allocates nothing.</summary>
    public static KeyCode Bound(Engine.Preferences.PreferenceStore preferences, string action)
    {
        var fallback = KnownBindings.TryGetValue(action, out var known) ? known.Default : default;
        return Enum.TryParse<KeyCode>(preferences.GetString(BindingKey(action)), out var key) && key != KeyCode.None ? key : fallback;
    }
}
