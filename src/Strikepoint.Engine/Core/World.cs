using System.Collections.Concurrent;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Preferences;
using Strikepoint.Engine.Scenes;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Engine.Core;

/// <summary>
/// One running copy of the game: its scenes, clock, preferences, log, systems and per-world
/// statics. A host steps it frame by frame; while a frame runs the world is the ambient
/// <see cref="Current"/> of its thread.
/// </summary>
/// <remarks>
/// Frame order: posted actions and early systems; fixed steps (pending starts, FixedUpdate,
/// physics systems) as many as the game time allows; pending starts; Update; routines (next-frame
/// resumes, then game-time waits, then real-time waits, each by due time then insertion);
/// invocations by name; after-update systems (tweens); LateUpdate; destruction of objects marked
/// this frame; scene loads asked for this frame; end-of-frame systems; preferences flushed.
/// </remarks>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private const int MaxFixedStepsPerFrame = 8;
    private readonly Dictionary<object, object?> _locals = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<(WorldPhase Phase, IWorldSystem System)> _systems = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Component> _components = new();
    private readonly ComponentIndex _byType = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private readonly List<Component> _destroyingComponents = new();
    private readonly List<GameObject> _destroyingObjects = new();
    private bool _destroying;
    private double _fixedAccumulator;
    private bool _inFrame;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Name = options.Name;
        Clock = new GameClock();
        Log = new WorldLog(() => Clock.RealTime);
        Preferences = options.PreferencesFile is null
            ? PreferenceStore.InMemory()
            : PreferenceStore.Open(options.PreferencesFile, Log);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Templates = new TemplateRegistry(this);
        Random = new Random(options.RandomSeed ?? Environment.TickCount);
    }

    public string Name { get; }
    public GameClock Clock { get; }
    public WorldLog Log { get; }
    public PreferenceStore Preferences { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public TemplateRegistry Templates { get; }

    /// <summary>The world's own random source: seeded in tests so runs repeat.</summary>
    public Random Random { get; }

    /// <summary>True while the world runs a frame (changes then wait for the frame's end).</summary>
    public bool InFrame => _inFrame;

    public bool IsDisposed { get; private set; }

    /// <summary>The world whose frame or callback runs on this thread now.</summary>
    public static World? Current => _current;

    public static World RequireCurrent() =>
        _current ?? throw new InvalidOperationException("No world is running on this thread; enter one with World.Enter().");

    /// <summary>Makes this world current on this thread until the scope is disposed.</summary>
    public WorldScope Enter()
    {
        var previous = _current;
        _current = this;
        return new WorldScope(previous);
    }

    internal static void RestoreCurrent(World? previous) => _current = previous;

    /// <summary>Queues an action for the world's main loop; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void AddSystem(IWorldSystem system, WorldPhase phase) => _systems.Add((phase, system));

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}.");

    internal bool TryGetLocal(object key, out object? value) => _locals.TryGetValue(key, out value);

    internal void SetLocal(object key, object? value) => _locals[key] = value;

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        using var scope = Enter();
        _inFrame = true;
        try
        {
            Clock.Advance(realDelta);
            while (_posted.TryDequeue(out var action)) Guard(action, "posted action");
            RunSystems(WorldPhase.EarlyFrame);
            RunFixedSteps();
            RunPendingStarts();
            ForEachLive(static c => c.Update(), "Update");
            Scheduler.RunFrame();
            RunSystems(WorldPhase.AfterUpdate);
            ForEachLive(static c => c.LateUpdate(), "LateUpdate");
            DestroyMarked();
            Scenes.ApplyPending();
            DestroyMarked();
            RunSystems(WorldPhase.EndOfFrame);
            CompactComponents();
        }
        finally
        {
            _inFrame = false;
        }
        Preferences.FlushIfDirty();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        var step = Clock.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator + 1e-9 >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            Clock.FixedTime += step;
            steps++;
            RunPendingStarts();
            ForEachLive(static c => c.FixedUpdate(), "FixedUpdate");
            RunSystems(WorldPhase.FixedStep);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, step);
    }

    private void RunSystems(WorldPhase phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Phase != phase) continue;
            var system = _systems[i].System;
            try
            {
                system.Tick(this, phase);
            }
            catch (Exception ex)
            {
                Log.Error($"{system.GetType().Name}: {ex}");
            }
        }
    }

    // Scratch lists for turning objects on and off without allocating (see GameObject.PropagateActivation).
    internal List<Component> ActivationComponents { get; } = new();
    internal List<Transform> ActivationChildren { get; } = new();

    internal void Register(Component component)
    {
        _components.Add(component);
        _byType.Add(component);
    }

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    private void RunPendingStarts()
    {
        // Starts may create components that queue their own start: those run in this pass too.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            // Not through Guard: a delegate and a name per start would be garbage each time.
            using var scope = Enter();
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.Start: {ex}");
            }
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void ForEachLive(Action<Component> call, string what)
    {
        // Components added during the pass are not visited until the next frame.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name}.{what}: {ex}");
            }
        }
    }

    internal void MarkForDestroy(GameObject gameObject)
    {
        if (!_toDestroy.Contains(gameObject)) _toDestroy.Add(gameObject);
        if (!_inFrame) DestroyMarked();
    }

    internal void MarkForDestroy(Component component)
    {
        if (!_componentsToDestroy.Contains(component)) _componentsToDestroy.Add(component);
        if (!_inFrame) DestroyMarked();
    }

    private void DestroyMarked()
    {
        // Destroying may mark more: each round takes the batch out first, into lists kept for it; a
        // destroy asked for from inside one is left to the loop that runs.
        if (_destroying) return;
        _destroying = true;
        try
        {
            DestroyRounds();
        }
        finally
        {
            _destroying = false;
            _destroyingComponents.Clear();
            _destroyingObjects.Clear();
        }
    }

    private void DestroyRounds()
    {
        while (_toDestroy.Count > 0 || _componentsToDestroy.Count > 0)
        {
            _destroyingComponents.AddRange(_componentsToDestroy);
            _componentsToDestroy.Clear();
            foreach (var c in _destroyingComponents) c.DestroyAndDetach();
            _destroyingComponents.Clear();
            _destroyingObjects.AddRange(_toDestroy);
            _toDestroy.Clear();
            foreach (var go in _destroyingObjects) go.DestroyNow();
            _destroyingObjects.Clear();
        }
    }

    private void CompactComponents()
    {
        if (!_components.Exists(static c => c.IsDestroyed)) return;
        _components.RemoveAll(static c => c.IsDestroyed);
        _byType.RemoveDestroyed();
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> (a class or an interface) in creation order,
    /// as the world keeps it: read it in a loop by index, without copying, and skip the destroyed
    /// and inactive ones yourself. For per-frame code that must not allocate.
    /// </summary>
    public IReadOnlyList<T> ComponentsOfType<T>() where T : class => _byType.Of<T>(_components);

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = _byType.Of<T>(_components);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (Counts(item, includeInactive)) yield return item;
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in creation order; allocates nothing.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = _byType.Of<T>(_components);
        for (var i = 0; i < list.Count; i++)
            if (Counts(list[i], includeInactive)) return list[i];
        return null;
    }

    private static bool Counts(object item, bool includeInactive)
    {
        var c = (Component)item;
        return !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy);
    }

    /// <summary>Every live root object of the loaded scenes (the kept-alive scene included).</summary>
    public IEnumerable<GameObject> AllRootObjects() => Scenes.AllScenes().SelectMany(s => s.RootObjects);

    /// <summary>Runs a callback with this world current, so callbacks delivered outside a frame (set-up by a host) see their own world.</summary>
    internal void Guard(Action action, string what)
    {
        using var scope = Enter();
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"{what}: {ex}");
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        using (Enter())
        {
            foreach (var scene in Scenes.AllScenes().ToList()) Scenes.UnloadNow(scene);
            foreach (var system in _systems.Select(s => s.System).OfType<IDisposable>().Distinct()) Guard(system.Dispose, "system dispose");
        }
        Preferences.FlushIfDirty();
        IsDisposed = true;
    }
}
