using System.Numerics;
using System.Text;
using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Platform;

/// <summary>
/// Input fed as events (by a test script or a window backend) and turned into frame state at the
/// start of each world frame: an event fed between two frames shows in the next one, and "down"
/// and "up" last for that one frame.
/// </summary>
public sealed class RecordedInput : IInput, IWorldSystem
{
    private List<Action> _queued = new();
    private List<Action> _applying = new();
    private readonly List<int> _touchIds = new();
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

    public void PressKey(KeyCode key) => Queue(() => { if (_held.Add(key)) _down.Add(key); });
    public void ReleaseKey(KeyCode key) => Queue(() => { if (_held.Remove(key)) _up.Add(key); });
    public void MovePointer(Vector2 position) => Queue(() => _pointer = position);
    public void PressButton(int button) => Queue(() => { if (_buttonsHeld.Add(button)) _buttonsDown.Add(button); });
    public void ReleaseButton(int button) => Queue(() => { if (_buttonsHeld.Remove(button)) _buttonsUp.Add(button); });
    public void Scroll(Vector2 delta) => Queue(() => _scroll += delta);
    public void Type(string characters) => Queue(() => _typed.Append(characters));
    public void Touch(int fingerId, Vector2 position, TouchPhase phase) => Queue(() => _activeTouches[fingerId] = new Touch(fingerId, position, phase));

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
        _pointerAtFrameStart = _pointer;
        // Reused lists: a frame of input allocates nothing.
        _touchIds.Clear();
        foreach (var id in _activeTouches.Keys) _touchIds.Add(id);
        foreach (var id in _touchIds)
        {
            var touch = _activeTouches[id];
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) _activeTouches.Remove(id);
            else _activeTouches[id] = touch with { phase = TouchPhase.Stationary };
        }

        lock (_gate)
        {
            (_queued, _applying) = (_applying, _queued);
        }
        foreach (var e in _applying) e();
        _applying.Clear();
        _touches.Clear();
        foreach (var touch in _activeTouches.Values) _touches.Add(touch);
        if (_touches.Count > 1) _touches.Sort(ByFinger);
    }

    private static readonly Comparison<Touch> ByFinger = (a, b) => a.fingerId.CompareTo(b.fingerId);

    private void Queue(Action change)
    {
        lock (_gate) _queued.Add(change);
    }

    public bool GetKey(KeyCode key) => _held.Contains(key) || _up.Contains(key) && _down.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);
    public bool anyKeyDown => _down.Count > 0 || _buttonsDown.Count > 0;

    public Vector2 mousePosition => _pointer;
    public Vector2 mouseDelta => _pointer - _pointerAtFrameStart;
    public Vector2 mouseScrollDelta => _scroll;
    public bool GetMouseButton(int button) => _buttonsHeld.Contains(button);
    public bool GetMouseButtonDown(int button) => _buttonsDown.Contains(button);
    public bool GetMouseButtonUp(int button) => _buttonsUp.Contains(button);

    public string inputString => _typed.ToString();

    public IReadOnlyList<Touch> touches => _touches;
}
