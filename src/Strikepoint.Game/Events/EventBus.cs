using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Events;

/// <summary>
/// Named events with zero to two arguments, raised and heard on one peer only. Listeners run in
/// the order they subscribed; one that throws is logged and the others still run. A listener is
/// a typed delegate, found by its signature when the event is raised; an event whose listeners
/// all take other argument types is logged with the types it carried.
/// </summary>
public sealed class EventBus
{
    // Each name's listeners are an array replaced on change, so raising walks it as it stands
    // without a copy, and a listener may subscribe or unsubscribe while the event runs.
    private readonly Dictionary<string, Delegate[]> _listeners = new(StringComparer.Ordinal);

    public void StartListening(string eventName, Action listener) => Add(eventName, listener);
    public void StartListening<T>(string eventName, Action<T> listener) => Add(eventName, listener);
    public void StartListening<T1, T2>(string eventName, Action<T1, T2> listener) => Add(eventName, listener);

    public void StopListening(string eventName, Action listener) => Remove(eventName, listener);
    public void StopListening<T>(string eventName, Action<T> listener) => Remove(eventName, listener);
    public void StopListening<T1, T2>(string eventName, Action<T1, T2> listener) => Remove(eventName, listener);

    public int ListenerCount(string eventName) => _listeners.TryGetValue(eventName, out var list) ? list.Length : 0;

    public void EmitEvent(World world, string eventName)
    {
        if (!_listeners.TryGetValue(eventName, out var list)) return;
        var heard = false;
        foreach (var listener in list)
        {
            if (listener is not Action action) continue;
            heard = true;
            try { action(); }
            catch (Exception ex) { Failed(world, eventName, ex); }
        }
        if (!heard) Unheard(world, eventName, list);
    }

    public void EmitEvent<T>(World world, string eventName, T argument)
    {
        if (!_listeners.TryGetValue(eventName, out var list)) return;
        var heard = false;
        foreach (var listener in list)
        {
            if (listener is not Action<T> action) continue;
            heard = true;
            try { action(argument); }
            catch (Exception ex) { Failed(world, eventName, ex); }
        }
        if (!heard) Unheard(world, eventName, list, typeof(T));
    }

    public void EmitEvent<T1, T2>(World world, string eventName, T1 first, T2 second)
    {
        if (!_listeners.TryGetValue(eventName, out var list)) return;
        var heard = false;
        foreach (var listener in list)
        {
            if (listener is not Action<T1, T2> action) continue;
            heard = true;
            try { action(first, second); }
            catch (Exception ex) { Failed(world, eventName, ex); }
        }
        if (!heard) Unheard(world, eventName, list, typeof(T1), typeof(T2));
    }

    private void Add(string eventName, Delegate listener) =>
        _listeners[eventName] = _listeners.TryGetValue(eventName, out var list) ? [.. list, listener] : [listener];

    private void Remove(string eventName, Delegate listener)
    {
        if (!_listeners.TryGetValue(eventName, out var list)) return;
        var at = Array.IndexOf(list, listener);
        if (at < 0) return;
        if (list.Length == 1)
        {
            _listeners.Remove(eventName);
            return;
        }
        _listeners[eventName] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
    }

    private static void Failed(World world, string eventName, Exception ex) => world.Log.Error($"Listener of \"{eventName}\": {ex}");

    private static void Unheard(World world, string eventName, Delegate[] listeners, params Type[] carried)
    {
        var carriedText = carried.Length == 0 ? "no payload" : string.Join(", ", carried.Select(t => t.Name));
        var taken = string.Join("; ", listeners.Select(l => Signature(l.GetType())).Distinct());
        world.Log.Warning($"Event \"{eventName}\" raised with ({carriedText}), which none of its listeners takes (they take {taken}).");
    }

    private static string Signature(Type delegateType) =>
        delegateType.IsGenericType ? string.Join(", ", delegateType.GetGenericArguments().Select(t => t.Name)) : "no payload";
}
