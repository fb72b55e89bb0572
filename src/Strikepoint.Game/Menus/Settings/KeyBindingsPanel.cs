using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;

namespace Strikepoint.Game.Menus.Settings;

/// <summary>
/// The key bindings screen: two buttons per action (main and alternate key). A button waits for
/// the next key, mouse button or wheel turn and takes it; Escape keeps the old key, Backspace takes
/// it off. A key that another action holds is not taken silently: the status line names the clash,
/// and the same key pressed again swaps the two actions' keys.
/// </summary>
public sealed class KeyBindingsPanel : MenuScreen
{
    public const string Hint = "Click a key, then press the key, mouse button or wheel to use.";

    /// <summary>The colour of the button whose key a pending clash would take.</summary>
    public const string ClashHex = "#FF9E1A";

    private static readonly KeyCode[] BindableKeys = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None)];

    /// <summary>One button per action and slot; child 0 of each holds its label.</summary>
    public List<(PlayerAction Action, int Slot, Button Button)> Buttons { get; } = new();

    public Text? Status { get; set; }

    private (PlayerAction Action, int Slot)? _waitingFor;

    // While a button waits, Tab, the arrows, Enter and Backspace are keys to bind, not the screen's navigation.
    private (PlayerAction Action, int Slot)? Waiting
    {
        get => _waitingFor;
        set
        {
            _waitingFor = value;
            if (World.GetService<UiInputRouter>() is { } router) router.CapturesKeys = value is not null;
        }
    }
    private long _waitingSince;
    private KeyCode _clash;
    private long _tookKeyAtFrame = -1;
    // A left click that bound the left button ends on its own button: that release is not a new wait.
    private Button? _releaseOf;

    /// <summary>True while a button waits for its key, and in the frame that took it (Escape then is not "back").</summary>
    public bool OwnsTheKeyboard => Waiting is not null || _tookKeyAtFrame == Time.FrameCount;

    public override bool OwnsEscape => OwnsTheKeyboard;

    private KeyBindings Bindings => KeyBindings.Of(World);

    protected override void Awake()
    {
        foreach (var (action, slot, button) in Buttons) button.onClick.AddListener(() => WaitForKey(action, slot));
    }

    protected override void OnEnable()
    {
        Waiting = null;
        Say(Hint);
        Show();
    }

    protected override void OnDisable() => Waiting = null;

    public void WaitForKey(PlayerAction action, int slot)
    {
        if (_releaseOf is { } released && Buttons.Exists(b => b.Button == released && b.Action == action && b.Slot == slot))
        {
            _releaseOf = null;
            return;
        }
        Waiting = (action, slot);
        _waitingSince = Time.FrameCount;
        _clash = KeyCode.None;
        Say($"{action.Label}: press a key, mouse button or wheel. Escape keeps {KeyNames.Display(Bindings.Key(action, slot))}, Backspace takes it off.");
        Show();
    }

    public void ResetToDefaults()
    {
        Waiting = null;
        Bindings.ResetToDefaults();
        Say("Every action is back on its default keys.");
        Show();
    }

    protected override void Update()
    {
        if (_releaseOf is not null && !World.Input.GetMouseButton(0)) _releaseOf = null;
        if (Waiting is not { } waiting || PressedKey() is not { } key) return;
        Take(waiting.Action, waiting.Slot, key);
    }

    private void Take(PlayerAction action, int slot, KeyCode key)
    {
        var bindings = Bindings;
        switch (key)
        {
            case KeyCode.Escape:
                Say($"{action.Label} keeps {KeyNames.Display(bindings.Key(action, slot))}.");
                break;
            case KeyCode.Backspace:
                bindings.Clear(action, slot);
                Say($"{action.Label}: {(slot == 0 ? "main" : "alternate")} key taken off.");
                break;
            default:
                var outcome = bindings.Bind(action, slot, key, swap: key == _clash);
                if (outcome.Result == BindResult.Clash)
                {
                    // Nothing changes until the player says so: the same key again swaps.
                    _clash = key;
                    var old = bindings.Key(action, slot);
                    Say($"{KeyNames.Display(key)} is {outcome.Other!.Label}'s key. Press {KeyNames.Display(key)} again to swap "
                        + (old == KeyCode.None ? $"({outcome.Other.Label} then has no key there)" : $"({outcome.Other.Label} then gets {KeyNames.Display(old)})")
                        + ", or another key.");
                    Show();
                    return;
                }
                Say(outcome.Result == BindResult.Swapped
                    ? $"{action.Label}: {KeyNames.Display(key)}. {outcome.Other!.Label}: {(outcome.OtherGot == KeyCode.None ? "no key" : KeyNames.Display(outcome.OtherGot))}."
                    : $"{action.Label}: {KeyNames.Display(key)}.");
                break;
        }
        if (key == KeyCode.Mouse0) _releaseOf = Buttons.Find(b => b.Action == action && b.Slot == slot).Button;
        Waiting = null;
        _tookKeyAtFrame = Time.FrameCount;
        Show();
    }

    /// <summary>The key that went down this frame, if any. A click on another control is that control's, and ends the wait.</summary>
    private KeyCode? PressedKey()
    {
        var input = World.Input;
        foreach (var key in BindableKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            if (key == KeyCode.Mouse0 && !IsBindingClick()) continue;
            return key;
        }
        return null;
    }

    private bool IsBindingClick()
    {
        // The click that opened the wait can show in the next frame (a click shorter than a frame).
        if (Time.FrameCount <= _waitingSince + 1) return false;
        if (World.GetService<UiInputRouter>() is not { PointerOverWidget: true } router) return true;
        var own = Waiting is { } waiting ? Buttons.Find(b => b.Action == waiting.Action && b.Slot == waiting.Slot).Button : null;
        if (router.Pressed is { } pressed && pressed == own) return true;
        Waiting = null;
        Say(Hint);
        Show();
        return false;
    }

    private void Say(string text)
    {
        if (Status is not null) Status.text = text;
    }

    private void Show()
    {
        foreach (var (action, slot, button) in Buttons)
        {
            if (button.GetComponentInChildren<Text>(includeInactive: true) is not { } label) continue;
            var key = Bindings.Key(action, slot);
            label.text = Waiting is { } w && w.Action == action && w.Slot == slot ? "…"
                : Waiting is not null && _clash != KeyCode.None && key == _clash ? $"<color={ClashHex}>{KeyNames.Display(key)}</color>"
                : KeyNames.Display(key);
        }
    }
}
