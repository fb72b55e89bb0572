/*
 * Checks how an event bus matches listeners to events by name and payload types, and what it logs
 * when none fits. The bus is an instance here and is told the world with each event, so that
 * world's log receives the complaint.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.Events;

namespace Strikepoint.Game.Tests.Events;

public sealed class EventBusTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;

    private readonly EventBus _bus = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so world, bus and log start out empty.
    /// </summary>
    public EventBusTests() => _scope = _world.Enter();

    public void Dispose()
    {
        // The scope is left before the world it belongs to is disposed.
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Listeners_hear_their_own_signature_in_order_and_may_unsubscribe_while_it_runs()
    {
        var heard = new List<string>();
        Action<int>? second = null;
        // The lambda is assigned to second before any event is raised, so it is set when First
        // runs.
        void First(int n) { heard.Add($"first {n}"); _bus.StopListening("Hit", second!); }
        second = n => heard.Add($"second {n}");
        _bus.StartListening<int>("Hit", First);
        _bus.StartListening("Hit", second);
        _bus.StartListening("Hit", () => heard.Add("bare"));

        _bus.EmitEvent(_world, "Hit", 3); // second still hears this one: it was subscribed when the event began
        _bus.EmitEvent(_world, "Hit", 4);
        // Without a payload the event reaches the bare listener and passes over the one taking an
        // int.
        _bus.EmitEvent(_world, "Hit");

        Assert.Equal(["first 3", "second 3", "first 4", "bare"], heard);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void An_event_whose_payload_no_listener_takes_is_logged_with_the_types()
    {
        _bus.StartListening<int>("Hit", _ => { });
        _bus.StartListening<string, int>("Hit", (_, _) => { });

        _bus.EmitEvent(_world, "Hit", "head");
        _bus.EmitEvent(_world, "Hit");
        _bus.EmitEvent(_world, "Nobody", 1); // no listener at all: nothing to mismatch

        Assert.Equal(
            [
                "Event \"Hit\" raised with (String), which none of its listeners takes (they take Int32; String, Int32).",
                "Event \"Hit\" raised with (no payload), which none of its listeners takes (they take Int32; String, Int32).",
            ],
            _world.Log.Entries.Select(e => e.Message));
    }
}
