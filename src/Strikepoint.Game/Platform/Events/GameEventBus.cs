using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Platform.Events;

/// <summary>
/// The character kit's local event bus: named events raised and heard on one peer only (its
/// world), with zero to two arguments. Listeners run in the order they subscribed; one that
/// throws is logged and the others still run. A listener is a typed delegate, found by its
/// signature when the event is raised; an event whose listeners all take other argument types is
/// logged with the types it carried.
/// </summary>
public static class GameEventBus
{
    // Each name's listeners are an array replaced on change, so raising walks it as it stands
    // without a copy, and a listener may subscribe or unsubscribe while the event runs.
    private static readonly WorldLocal<Dictionary<string, Delegate[]>> Listeners = new(() => new(StringComparer.Ordinal));

    public static void StartListening(string eventName, Action listener) => Add(eventName, listener);
    public static void StartListening<T>(string eventName, Action<T> listener) => Add(eventName, listener);
    public static void StartListening<T1, T2>(string eventName, Action<T1, T2> listener) => Add(eventName, listener);

    public static void StopListening(string eventName, Action listener) => Remove(eventName, listener);
    public static void StopListening<T>(string eventName, Action<T> listener) => Remove(eventName, listener);
    public static void StopListening<T1, T2>(string eventName, Action<T1, T2> listener) => Remove(eventName, listener);

    public static void EmitEvent(string eventName)
    {
        if (!TryGet(eventName, out var list, out var world)) return;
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

    public static void EmitEvent<T>(string eventName, T argument)
    {
        if (!TryGet(eventName, out var list, out var world)) return;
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

    public static void EmitEvent<T1, T2>(string eventName, T1 first, T2 second)
    {
        if (!TryGet(eventName, out var list, out var world)) return;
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

    public static int ListenerCount(string eventName) => Listeners.Value.TryGetValue(eventName, out var list) ? list.Length : 0;

    private static void Add(string eventName, Delegate listener)
    {
        var all = Listeners.Value;
        all[eventName] = all.TryGetValue(eventName, out var list) ? [.. list, listener] : [listener];
    }

    private static void Remove(string eventName, Delegate listener)
    {
        var all = Listeners.Value;
        if (!all.TryGetValue(eventName, out var list)) return;
        var at = Array.IndexOf(list, listener);
        if (at < 0) return;
        if (list.Length == 1)
        {
            all.Remove(eventName);
            return;
        }
        all[eventName] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
    }

    private static bool TryGet(string eventName, out Delegate[] list, out World world)
    {
        world = World.RequireCurrent();
        return Listeners.Get(world).TryGetValue(eventName, out list!);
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
