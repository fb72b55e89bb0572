using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Events;

/// <summary>
/// The game's local event bus: named events raised and heard on one peer only (its world). See
/// <see cref="EventBus"/> for how listeners are found and failures reported; a character's own
/// events go through its <see cref="CharacterKit.CharacterEventBus"/> instead.
/// </summary>
public static class GameEventBus
{
    private static readonly WorldLocal<EventBus> Buses = new(() => new EventBus());

    public static void StartListening(string eventName, Action listener) => Buses.Value.StartListening(eventName, listener);
    public static void StartListening<T>(string eventName, Action<T> listener) => Buses.Value.StartListening(eventName, listener);
    public static void StartListening<T1, T2>(string eventName, Action<T1, T2> listener) => Buses.Value.StartListening(eventName, listener);

    public static void StopListening(string eventName, Action listener) => Buses.Value.StopListening(eventName, listener);
    public static void StopListening<T>(string eventName, Action<T> listener) => Buses.Value.StopListening(eventName, listener);
    public static void StopListening<T1, T2>(string eventName, Action<T1, T2> listener) => Buses.Value.StopListening(eventName, listener);

    public static void EmitEvent(string eventName)
    {
        var world = World.RequireCurrent();
        Buses.Get(world).EmitEvent(world, eventName);
    }

    public static void EmitEvent<T>(string eventName, T argument)
    {
        var world = World.RequireCurrent();
        Buses.Get(world).EmitEvent(world, eventName, argument);
    }

    public static void EmitEvent<T1, T2>(string eventName, T1 first, T2 second)
    {
        var world = World.RequireCurrent();
        Buses.Get(world).EmitEvent(world, eventName, first, second);
    }

    public static int ListenerCount(string eventName) => Buses.Value.ListenerCount(eventName);
}
