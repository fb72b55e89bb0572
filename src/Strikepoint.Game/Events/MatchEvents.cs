using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Events;

/// <summary>
/// What happens in a match, raised once on a world as typed events (<see cref="IMatchEvent"/>
/// records): the HUD, sounds, the kill feed and the score board listen for the record they
/// show. A listener takes exactly its event's record, so one of the wrong shape does not
/// compile. Listeners run in the order they subscribed; one that throws is logged and the others
/// still run. Raising allocates nothing.
/// </summary>
public sealed class MatchEvents
{
    private static readonly WorldLocal<MatchEvents> PerWorld = new(() => new MatchEvents());

    private readonly Dictionary<Type, Delegate[]> _listeners = new();
    private World? _world;

    /// <summary>The events of the world running now.</summary>
    public static MatchEvents Current => Of(World.RequireCurrent());

    public static MatchEvents Of(World world)
    {
        var events = PerWorld.Get(world);
        events._world = world;
        return events;
    }

    public void Listen<T>(Action<T> listener) where T : struct, IMatchEvent =>
        _listeners[typeof(T)] = _listeners.TryGetValue(typeof(T), out var list) ? [.. list, listener] : [listener];

    public void StopListening<T>(Action<T> listener) where T : struct, IMatchEvent
    {
        if (!_listeners.TryGetValue(typeof(T), out var list)) return;
        var at = Array.IndexOf(list, listener);
        if (at < 0) return;
        if (list.Length == 1) _listeners.Remove(typeof(T));
        else _listeners[typeof(T)] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
    }

    public int ListenerCount<T>() where T : struct, IMatchEvent => _listeners.TryGetValue(typeof(T), out var list) ? list.Length : 0;

    /// <summary>Tells every listener of <typeparamref name="T"/> on this world; the array is replaced on change, so a listener may come or go meanwhile.</summary>
    public void Raise<T>(in T happened) where T : struct, IMatchEvent
    {
        if (!_listeners.TryGetValue(typeof(T), out var list)) return;
        foreach (var listener in list)
        {
            try
            {
                ((Action<T>)listener)(happened);
            }
            catch (Exception ex)
            {
                _world?.Log.Error($"Listener of \"{T.Name}\": {ex}");
            }
        }
    }
}
