using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Platform.Events;

/// <summary>
/// The character kit's local event bus: named events raised and heard on one peer only (its
/// world), with zero to two arguments. Listeners run in the order they subscribed; one that
/// throws is logged and the others still run.
/// </summary>
public static class GameEventBus
{
    private static readonly WorldLocal<Dictionary<string, List<Delegate>>> Listeners = new(() => new(StringComparer.Ordinal));

    public static void StartListening(string eventName, Action listener) => Add(eventName, listener);
    public static void StartListening<T>(string eventName, Action<T> listener) => Add(eventName, listener);
    public static void StartListening<T1, T2>(string eventName, Action<T1, T2> listener) => Add(eventName, listener);

    public static void StopListening(string eventName, Action listener) => Remove(eventName, listener);
    public static void StopListening<T>(string eventName, Action<T> listener) => Remove(eventName, listener);
    public static void StopListening<T1, T2>(string eventName, Action<T1, T2> listener) => Remove(eventName, listener);

    public static void EmitEvent(string eventName) => Raise(eventName, d => (d as Action)?.Invoke());
    public static void EmitEvent<T>(string eventName, T argument) => Raise(eventName, d => (d as Action<T>)?.Invoke(argument));
    public static void EmitEvent<T1, T2>(string eventName, T1 first, T2 second) => Raise(eventName, d => (d as Action<T1, T2>)?.Invoke(first, second));

    public static int ListenerCount(string eventName) => Listeners.Value.TryGetValue(eventName, out var list) ? list.Count : 0;

    private static void Add(string eventName, Delegate listener)
    {
        var all = Listeners.Value;
        if (!all.TryGetValue(eventName, out var list)) all[eventName] = list = new List<Delegate>();
        list.Add(listener);
    }

    private static void Remove(string eventName, Delegate listener)
    {
        if (Listeners.Value.TryGetValue(eventName, out var list)) list.Remove(listener);
    }

    private static void Raise(string eventName, Action<Delegate> call)
    {
        if (!Listeners.Value.TryGetValue(eventName, out var list)) return;
        var world = World.RequireCurrent();
        foreach (var listener in list.ToArray())
        {
            try { call(listener); }
            catch (Exception ex) { world.Log.Error($"Listener of \"{eventName}\": {ex}"); }
        }
    }
}
