using Strikepoint.Engine.Platform;

namespace Strikepoint.Game.GameData;

/// <summary>
/// One thing the player does with a key or button: its name (which also names its preferences),
/// its caption on the key bindings screen and the keys it starts with. Each action has two slots,
/// a main key and an alternate one.
/// </summary>
public sealed class PlayerAction
{
    internal PlayerAction(int index, string name, string label, KeyCode key, KeyCode alternate)
    {
        Index = index;
        Name = name;
        Label = label;
        _defaults = [key, alternate];
        _preferences = [SettingKeys.BindingPrefix + name, SettingKeys.BindingPrefix + name + ".Alt"];
    }

    private readonly KeyCode[] _defaults;
    private readonly string[] _preferences;

    /// <summary>Place in <see cref="PlayerActions.All"/>.</summary>
    public int Index { get; }
    public string Name { get; }
    public string Label { get; }

    public KeyCode Default(int slot) => _defaults[slot];

    /// <summary>The preference that holds a slot's key by name: "Key.Jump" and "Key.Jump.Alt".</summary>
    public string Preference(int slot) => _preferences[slot];

    public override string ToString() => Name;
}
