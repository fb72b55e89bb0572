using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Core;

/// <summary>
/// The world's components kept in one list per asked-for type (a class, a base class or an
/// interface), in creation order: "find by type", the main camera and the renderer read a list
/// instead of scanning the world. A type's list is built the first time it is asked for and then
/// kept up to date as components come and go.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, TypeList> _byType = new();
    private readonly List<TypeList> _lists = new();

    /// <summary>The live list for <typeparamref name="T"/>; it may hold destroyed components until the frame's end.</summary>
    public List<T> Of<T>(List<Component> all) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var found)) return ((TypeList<T>)found).Items;
        var list = new TypeList<T>();
        foreach (var c in all)
            if (!c.IsDestroyed) list.TryAdd(c);
        _byType.Add(typeof(T), list);
        _lists.Add(list);
        return list.Items;
    }

    public void Add(Component component)
    {
        for (var i = 0; i < _lists.Count; i++) _lists[i].TryAdd(component);
    }

    public void RemoveDestroyed()
    {
        for (var i = 0; i < _lists.Count; i++) _lists[i].RemoveDestroyed();
    }

    private abstract class TypeList
    {
        public abstract void TryAdd(Component component);

        public abstract void RemoveDestroyed();
    }

    private sealed class TypeList<T> : TypeList where T : class
    {
        public List<T> Items { get; } = new();

        public override void TryAdd(Component component)
        {
            if (component is T item) Items.Add(item);
        }

        public override void RemoveDestroyed() => Items.RemoveAll(static item => ((Component)(object)item).IsDestroyed);
    }
}
