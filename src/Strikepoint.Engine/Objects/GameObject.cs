using Strikepoint.Engine.Core;
using Strikepoint.Engine.Scenes;

namespace Strikepoint.Engine.Objects;

/// <summary>
/// A scene object: a name, tag, layer, a transform in the hierarchy and components. Created in
/// the current world's scene being built, else its active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.RequireCurrent(), name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.gameObject.Scene;
            transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = world.Scenes.CreationScene;
            Scene.AddRoot(this);
        }
    }

    public World World { get; }
    public Scene Scene { get; internal set; }
    public Transform transform { get; }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public bool activeSelf => _activeSelf;
    /// <summary>Active itself and under active parents; kept up to date on every change, so reading it costs nothing.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Attaches a new <typeparamref name="T"/>, lets <paramref name="wire"/> set its references and
    /// only then wakes it (when the object is active), as a scene's authored fields are in place
    /// before its components wake.
    /// </summary>
    public T AddComponent<T>(Action<T> wire) where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        World.Register(component);
        wire(component);
        if (activeInHierarchy) component.Activate();
        return component;
    }

    /// <summary>Attaches <paramref name="component"/>; it wakes (and is enabled) at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this);
        _components.Add(component);
        World.Register(component);
        if (activeInHierarchy) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in transform.Children.ToArray())
            foreach (var c in child.gameObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        transform.parent?.gameObject.NotifyChildrenChanged();
        if (wasActive != activeInHierarchy) PropagateActivation(activeInHierarchy);
    }

    /// <summary>Recomputes the cached active state of this object and everything under it (after a change of own state or parent).</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && !IsDestroyed && (transform.parent?.gameObject._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Tells this object's components that its children changed (one came, went, or turned on or off).</summary>
    internal void NotifyChildrenChanged()
    {
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed) _components[i].OnTransformChildrenChanged();
    }

    internal void PropagateActivation(bool nowActive)
    {
        // Callbacks may add components or children: walk copies, kept in the world's reused lists
        // (calls nest, so each cuts back to where it began instead of clearing).
        var components = World.ActivationComponents;
        var from = components.Count;
        components.AddRange(_components);
        for (var i = from; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (nowActive) c.Activate();
            else c.Deactivate();
        }
        components.RemoveRange(from, components.Count - from);

        var children = World.ActivationChildren;
        from = children.Count;
        children.AddRange(transform.Children);
        for (var i = from; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) children[i].gameObject.PropagateActivation(nowActive);
        children.RemoveRange(from, children.Count - from);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Marks the object, its components and children for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || gameObject.DestroyQueued) return;
        gameObject.DestroyQueued = true;
        gameObject.World.MarkForDestroy(gameObject);
    }

    /// <summary>Keeps the object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.World.Scenes.KeepAlive(gameObject);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var wasActive = activeInHierarchy;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (wasActive) c.Deactivate();
            c.DestroyNow();
        }
        foreach (var child in transform.Children.ToArray()) child.gameObject.DestroyNow();
        IsDestroyed = true;
        RefreshActiveInHierarchy();
        if (transform.parent is null) Scene.RemoveRoot(this);
        else
        {
            var parent = transform.parent.gameObject;
            transform.DetachFromParent();
            parent.NotifyChildrenChanged();
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in transform.Children) child.gameObject.MoveToScene(scene);
    }

    public override string ToString() => name;
}
