using System.Numerics;
using System.Text;
using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// Input fed as events (by a test script or a window backend) and turned into frame state at the
/// start of each world frame: an event fed between two frames shows in the next one, and "down"
/// and "up" last for that one frame. Events are plain values in two lists that swap each frame,
/// so a window that feeds the pointer every frame allocates nothing.
/// </summary>
public sealed class RecordedInput : IInput, IWorldSystem
{
    private List<InputEvent> _queued = new();
    private List<InputEvent> _applying = new();
    /// <summary>
    /// Copy of the touch ids, so BeginFrame does not walk _activeTouches while changing it.
    /// </summary>
    private readonly List<int> _touchIds = new();
    private string _typedText = "";
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<int> _buttonsHeld = new();
    private readonly HashSet<int> _buttonsDown = new();
    private readonly HashSet<int> _buttonsUp = new();
    private readonly Dictionary<int, Touch> _activeTouches = new();
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();
    private readonly object _gate = new();
    private Vector2 _pointer;
    private Vector2 _pointerAtFrameStart;
    private Vector2 _scroll;

    /// <summary>Makes a recorded input the world's input and steps it with the world's frames.</summary>
    public static RecordedInput Install(World world)
    {
        var input = new RecordedInput();
        world.SetService<IInput>(input);
        world.AddSystem(input, WorldPhase.EarlyFrame);
        return input;
    }

    public void PressKey(KeyCode key) => Queue(new InputEvent(InputKind.PressKey) { Key = key });
    public void ReleaseKey(KeyCode key) => Queue(new InputEvent(InputKind.ReleaseKey) { Key = key });
    public void MovePointer(Vector2 position) => Queue(new InputEvent(InputKind.MovePointer) { Position = position });
    public void PressButton(int button) => Queue(new InputEvent(InputKind.PressButton) { Number = button });
    public void ReleaseButton(int button) => Queue(new InputEvent(InputKind.ReleaseButton) { Number = button });
    public void Scroll(Vector2 delta) => Queue(new InputEvent(InputKind.Scroll) { Position = delta });
    public void Type(string characters) => Queue(new InputEvent(InputKind.Type) { Text = characters });
    public void Touch(int fingerId, Vector2 position, TouchPhase phase) => Queue(new InputEvent(InputKind.Touch) { Number = fingerId, Position = position, Phase = phase });

    /// <summary>A key pressed and released within one frame: down and up both show in it.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void Tick(World world, WorldPhase phase) => BeginFrame();

    /// <summary>Ends the previous frame's edges and applies what was fed since.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _buttonsDown.Clear();
        _buttonsUp.Clear();
        _typed.Clear();
        _scroll = Vector2.Zero;
        // Taken before the new events apply, so mouseDelta is the frame's net movement: from (10,
        // 10) through (15, 10) to (12, 14) gives (2, 4).
        _pointerAtFrameStart = _pointer;
        _touchIds.Clear();
        _touchIds.AddRange(_activeTouches.Keys);
        foreach (var id in _touchIds)
        {
            var touch = _activeTouches[id];
            // A finished touch has been shown for one frame and goes now; the others turn
            // Stationary unless an event applied below replaces them.
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) _activeTouches.Remove(id);
            else _activeTouches[id] = touch with { phase = TouchPhase.Stationary };
        }

        // Held for the swap alone: events fed while Apply runs land in the other list and wait for
        // the next frame.
        lock (_gate) (_queued, _applying) = (_applying, _queued);
        foreach (var e in _applying) Apply(e);
        // This list becomes the queue at the next swap; left full, its old events would be applied
        // again.
        _applying.Clear();
        _typedText = _typed.Length == 0 ? "" : _typed.ToString();
        _touches.Clear();
        _touches.AddRange(_activeTouches.Values);
        _touches.Sort(ByFinger);
    }

    private static readonly Comparison<Touch> ByFinger = static (a, b) => a.fingerId.CompareTo(b.fingerId);

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PressKey when ButtonOf(e.Key) is >= 0 and var button: if (_buttonsHeld.Add(button)) _buttonsDown.Add(button); break;
            case InputKind.ReleaseKey when ButtonOf(e.Key) is >= 0 and var button: if (_buttonsHeld.Remove(button)) _buttonsUp.Add(button); break;
            case InputKind.PressKey when WheelOf(e.Key) != 0: _scroll.Y += WheelOf(e.Key); break;
            case InputKind.ReleaseKey when WheelOf(e.Key) != 0: break;
            case InputKind.PressKey: if (_held.Add(e.Key)) _down.Add(e.Key); break;
            case InputKind.ReleaseKey: if (_held.Remove(e.Key)) _up.Add(e.Key); break;
            case InputKind.MovePointer: _pointer = e.Position; break;
            case InputKind.PressButton: if (_buttonsHeld.Add(e.Number)) _buttonsDown.Add(e.Number); break;
            case InputKind.ReleaseButton: if (_buttonsHeld.Remove(e.Number)) _buttonsUp.Add(e.Number); break;
            case InputKind.Scroll: _scroll += e.Position; break;
            case InputKind.Type: _typed.Append(e.Text); break;
            case InputKind.Touch: _activeTouches[e.Number] = new Touch(e.Number, e.Position, e.Phase); break;
        }
    }

    private void Queue(InputEvent e)
    {
        lock (_gate) _queued.Add(e);
    }

    private enum InputKind : byte
    {
        PressKey,
        ReleaseKey,
        MovePointer,
        PressButton,
        ReleaseButton,
        Scroll,
        Type,
        Touch,
    }

    private readonly record struct InputEvent(InputKind Kind)
    {
        public KeyCode Key { get; init; }
        /// <summary>
        /// Mouse button or finger id, depending on Kind.
        /// </summary>
        public int Number { get; init; }
        /// <summary>
        /// Pointer or touch position; for Scroll it carries the delta, which Apply adds up.
        /// </summary>
        public Vector2 Position { get; init; }
        public string? Text { get; init; }
        public TouchPhase Phase { get; init; }
    }

    /// <summary>The mouse button a key names (Mouse0 is 0), or -1.</summary>
    public static int ButtonOf(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse4 ? key - KeyCode.Mouse0 : -1;

    /// <summary>+1 for the wheel turned up (away from the player), -1 for down, 0 for any other key.</summary>
    public static int WheelOf(KeyCode key) => key switch { KeyCode.WheelUp => 1, KeyCode.WheelDown => -1, _ => 0 };

    // A mouse button is held like a key; a wheel direction is "down" (and held) in each frame the wheel turns that way.
    public bool GetKey(KeyCode key) => ButtonOf(key) is >= 0 and var button ? GetMouseButton(button)
        : WheelOf(key) is not 0 and var wheel ? Turned(wheel)
        : _held.Contains(key) || _up.Contains(key) && _down.Contains(key);

    public bool GetKeyDown(KeyCode key) => ButtonOf(key) is >= 0 and var button ? GetMouseButtonDown(button)
        : WheelOf(key) is not 0 and var wheel ? Turned(wheel)
        : _down.Contains(key);

    public bool GetKeyUp(KeyCode key) => ButtonOf(key) is >= 0 and var button ? GetMouseButtonUp(button)
        : WheelOf(key) is 0 && _up.Contains(key);

    private bool Turned(int direction) => direction > 0 ? _scroll.Y > 0 : _scroll.Y < 0;
    public bool anyKeyDown => _down.Count > 0 || _buttonsDown.Count > 0;

    public Vector2 mousePosition => _pointer;
    public Vector2 mouseDelta => _pointer - _pointerAtFrameStart;
    public Vector2 mouseScrollDelta => _scroll;
    public bool GetMouseButton(int button) => _buttonsHeld.Contains(button) || _buttonsUp.Contains(button) && _buttonsDown.Contains(button);
    public bool GetMouseButtonDown(int button) => _buttonsDown.Contains(button);
    public bool GetMouseButtonUp(int button) => _buttonsUp.Contains(button);

    public string inputString => _typedText;

    /// <summary>
    /// The same list is refilled each frame; copy it to keep one frame's touches.
    /// </summary>
    public IReadOnlyList<Touch> touches => _touches;
}
