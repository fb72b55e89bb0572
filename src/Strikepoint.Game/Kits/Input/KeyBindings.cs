using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Preferences;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.Input;

/// <summary>
/// The keys bound to the player's actions, as the profile's preferences hold them now: the match
/// asks every frame, so a key bound in the settings counts from the next frame on. A slot without
/// a stored key has its default; one stored as "None" has no key. Binding a key that another
/// action holds is a clash: it is refused until the caller asks for the swap, which gives the other
/// action the key this slot had. Two actions never share a key.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    /// <summary>Keys no action may take: Escape is the menus' and the match menu's.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape;

    private readonly PreferenceStore _preferences;
    // What each slot's preference held when it was last read, and the key it named: the same string
    // is not parsed again, so asking every frame costs a lookup and allocates nothing.
    private readonly string?[] _read;
    private readonly KeyCode[] _keys;

    public KeyBindings(PreferenceStore preferences)
    {
        _preferences = preferences;
        _read = new string?[PlayerActions.All.Count * Slots];
        _keys = new KeyCode[_read.Length];
    }

    /// <summary>The bindings of the world's profile (made on first use).</summary>
    public static KeyBindings Of(World world)
    {
        if (world.GetService<KeyBindings>() is { } bindings && ReferenceEquals(bindings._preferences, world.Preferences)) return bindings;
        bindings = new KeyBindings(world.Preferences);
        world.SetService(bindings);
        return bindings;
    }

    public KeyCode Key(PlayerAction action, int slot = 0)
    {
        var i = action.Index * Slots + slot;
        var stored = _preferences.GetString(action.Preference(slot));
        if (ReferenceEquals(stored, _read[i])) return _keys[i];
        _read[i] = stored;
        return _keys[i] = Parse(stored, action.Default(slot));
    }

    /// <summary>A stored key name; nothing stored, a name the game does not know or a reserved key give the default.</summary>
    private static KeyCode Parse(string stored, KeyCode fallback)
    {
        if (stored.Length == 0 || !Enum.TryParse<KeyCode>(stored, out var key) || !Enum.IsDefined(key)) return fallback;
        return key == KeyCode.Escape ? fallback : key;
    }

    /// <summary>Held down this frame, by either of its keys.</summary>
    public bool Held(IInput input, PlayerAction action) => Held(input, Key(action, 0)) || Held(input, Key(action, 1));

    /// <summary>Pressed this frame, by either of its keys.</summary>
    public bool Pressed(IInput input, PlayerAction action) => Pressed(input, Key(action, 0)) || Pressed(input, Key(action, 1));

    private static bool Held(IInput input, KeyCode key) => key != KeyCode.None && input.GetKey(key);

    private static bool Pressed(IInput input, KeyCode key) => key != KeyCode.None && input.GetKeyDown(key);

    /// <summary>The action and slot that hold <paramref name="key"/>, or null.</summary>
    public (PlayerAction Action, int Slot)? HolderOf(KeyCode key)
    {
        if (key == KeyCode.None) return null;
        foreach (var action in PlayerActions.All)
            for (var slot = 0; slot < Slots; slot++)
                if (Key(action, slot) == key) return (action, slot);
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> on a slot. When another action holds it, nothing changes and the
    /// outcome names that action, unless <paramref name="swap"/> is set: then the other action
    /// takes this slot's old key. Within one action the two slots simply trade.
    /// </summary>
    public BindOutcome Bind(PlayerAction action, int slot, KeyCode key, bool swap = false)
    {
        if (IsReserved(key)) return BindOutcome.Refused(key);
        var old = Key(action, slot);
        if (old == key) return BindOutcome.Kept(key);
        if (HolderOf(key) is { } holder)
        {
            if (holder.Action != action && !swap) return BindOutcome.Clashed(key, holder.Action, holder.Slot);
            Store(holder.Action, holder.Slot, old);
            Store(action, slot, key);
            return holder.Action == action ? BindOutcome.Bound(key) : BindOutcome.Swapped(key, holder.Action, old);
        }
        Store(action, slot, key);
        return BindOutcome.Bound(key);
    }

    /// <summary>Takes the key off a slot (the action keeps its other one, if any).</summary>
    public void Clear(PlayerAction action, int slot) => Store(action, slot, KeyCode.None);

    /// <summary>Every action back on its default keys.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in PlayerActions.All)
            for (var slot = 0; slot < Slots; slot++)
                _preferences.DeleteKey(action.Preference(slot));
    }

    private void Store(PlayerAction action, int slot, KeyCode key)
    {
        // The default is kept as no entry, so a later change of a default reaches players who never moved it.
        if (key == action.Default(slot)) _preferences.DeleteKey(action.Preference(slot));
        else _preferences.SetString(action.Preference(slot), key.ToString());
    }
}
