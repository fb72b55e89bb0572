/*
 * Checks the static event bus for the same matching, order and logging rules, this time without
 * passing a world. The events go through whichever world is entered, so the constructor enters one
 * and its log is what the tests read.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Game.Events;

namespace Strikepoint.Game.Tests.Events;

public sealed class GameEventBusTests : IDisposable
{
    private readonly World _world = new();
    private readonly WorldScope _scope;

    /// <summary>
    /// Entering must come before the first call to the bus, as the static methods have no other way
    /// to find this world.
    /// </summary>
    public GameEventBusTests() => _scope = _world.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Listeners_hear_their_own_signature_in_order_and_may_unsubscribe_while_it_runs()
    {
        var heard = new List<string>();
        Action<int>? second = null;
        // Unsubscribing in the middle of an event must not disturb the listeners still to be
        // called for it.
        void First(int n) { heard.Add($"first {n}"); GameEventBus.StopListening("Hit", second!); }
        second = n => heard.Add($"second {n}");
        GameEventBus.StartListening<int>("Hit", First);
        GameEventBus.StartListening("Hit", second);
        GameEventBus.StartListening("Hit", () => heard.Add("bare"));

        GameEventBus.EmitEvent("Hit", 3); // second still hears this one: it was subscribed when the event began
        GameEventBus.EmitEvent("Hit", 4);
        GameEventBus.EmitEvent("Hit");

        Assert.Equal(["first 3", "second 3", "first 4", "bare"], heard);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void An_event_whose_payload_no_listener_takes_is_logged_with_the_types()
    {
        // The first test leaves listeners on the same event name, yet the messages below list just
        // these two, so subscriptions must not carry over from one test's world to the next.
        GameEventBus.StartListening<int>("Hit", _ => { });
        GameEventBus.StartListening<string, int>("Hit", (_, _) => { });

        GameEventBus.EmitEvent("Hit", "head");
        GameEventBus.EmitEvent("Hit");
        GameEventBus.EmitEvent("Nobody", 1); // no listener at all: nothing to mismatch

        Assert.Equal(
            [
                "Event \"Hit\" raised with (String), which none of its listeners takes (they take Int32; String, Int32).",
                "Event \"Hit\" raised with (no payload), which none of its listeners takes (they take Int32; String, Int32).",
            ],
            _world.Log.Entries.Select(e => e.Message));
    }
}
