using System.Collections;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Engine.Objects;

/// <summary>
/// Behaviour attached to a game object. Callbacks, in order: Awake (once, when the object is
/// first active), OnEnable (each time it becomes active and enabled), Start (once, at the next
/// update phase of the frame loop), then FixedUpdate / Update / LateUpdate every step, OnDisable
/// (each time it stops being active and enabled) and OnDestroy (once, at the end of the frame in
/// which it was destroyed). A callback that throws is logged; the others still run.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    private bool _enabledCalled;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || IsDestroyed) return;
            if (value && gameObject.activeInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? AttachedObject => _gameObject;

    public World World => gameObject.World;
    public GameClock Time => World.Clock;
    public WorldLog Log => World.Log;

    public bool IsActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true };
    public bool IsDestroyed { get; private set; }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when a child of this object is added, removed, or turned on or off.</summary>
    protected internal virtual void OnTransformChildrenChanged() { }

    /// <summary>Called on the first physics step on which another collider overlaps a trigger of this object (or this one's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Called each physics step while another collider overlaps a trigger of this object (or this one's trigger).</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>Called once when an overlap with a trigger ends (separation, disable or destruction).</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    internal void Attach(GameObject owner)
    {
        if (_gameObject is not null) throw new InvalidOperationException("The component is already attached.");
        _gameObject = owner;
    }

    internal void Activate()
    {
        if (!Awoken)
        {
            Awoken = true;
            World.Guard(Wake, $"{GetType().Name}.Awake");
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) CallEnable();
    }

    private void Wake()
    {
        RequiredReferences.Check(this);
        Awake();
    }

    internal void Deactivate()
    {
        World.Scheduler.StopRoutinesOf(this);
        CallDisable();
    }

    private void CallEnable()
    {
        if (_enabledCalled) return;
        _enabledCalled = true;
        Guarded(enable: true);
        if (!Started) World.QueueStart(this);
    }

    private void CallDisable()
    {
        if (!_enabledCalled) return;
        _enabledCalled = false;
        Guarded(enable: false);
    }

    // Objects are turned on and off during play (HUD slots, pooled effects): these calls make no
    // delegate and no name unless one throws.
    private void Guarded(bool enable)
    {
        var world = World;
        using var scope = world.Enter();
        try
        {
            if (enable) OnEnable();
            else OnDisable();
        }
        catch (Exception ex)
        {
            world.Log.Error($"{GetType().Name}.{(enable ? nameof(OnEnable) : nameof(OnDisable))}: {ex}");
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        CallDisable();
        World.Scheduler.StopAllOf(this);
        if (Awoken) World.Guard(OnDestroy, $"{GetType().Name}.OnDestroy");
        IsDestroyed = true;
    }

    /// <summary>Destroys a whole object at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject) => GameObject.Destroy(gameObject);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.World.MarkForDestroy(component);
    }

    internal void DestroyAndDetach()
    {
        if (IsDestroyed) return;
        DestroyNow();
        gameObject.RemoveComponent(this);
    }

    // Routines and timed invocations: the world's scheduler, owned by this component.

    /// <summary>Starts a routine now; it runs until its first yield before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(routine, this);

    /// <summary>Starts <paramref name="routine"/> in <paramref name="reuse"/> when that one of this component has ended (no new routine object), else in a new one.</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => World.Scheduler.Start(routine, this, reuse);

    /// <summary>
    /// A routine of this component that has not run: a body started in it later (see the overload with
    /// reuse) takes it, so the routines a match keeps making can be made before the match needs them.
    /// </summary>
    public Routine ReadyRoutine() => World.Scheduler.Ready(this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Scheduler.StopRoutinesOf(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Invoke(this, methodName, delay, repeatRate: 0);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
}
