/*
 * Follows trigger contacts between a fixed zone and a ball that has a Rigidbody. The constructor
 * places both for each test, with the ball starting outside the zone and moving towards it. Probes
 * on both objects write to one list, so the tests can check which side heard what, and in which
 * order, after stepping the world.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _calls = new();
    private readonly BoxCollider _zone;
    private readonly SphereCollider _player;

    public TriggerTests()
    {
        var zone = new GameObject(_world, "zone");
        _zone = zone.AddComponent<BoxCollider>();
        _zone.isTrigger = true;
        _zone.size = new(2, 2, 2);
        zone.AddComponent(new Probe(_calls, "zone"));

        var player = new GameObject(_world, "player");
        player.transform.position = new(-3, 0, 0);
        player.AddComponent<Rigidbody>().velocity = new(25, 0, 0); // 0.5 per physics step
        _player = player.AddComponent<SphereCollider>();
        player.AddComponent(new Probe(_calls, "player"));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Drops the other callbacks that the probes record, leaving the trigger ones in order.
    /// </summary>
    private string[] TriggerCalls() => _calls.Where(c => c.Contains("Trigger", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_body_passing_through_a_zone_gets_stay_each_step_then_one_exit_on_both_sides()
    {
        var log = new List<string>();
        for (var step = 0; step < 14; step++)
        {
            // Cleared before each step so that one log entry holds one step's calls.
            _calls.Clear();
            _world.Step(Frames.Physics);
            log.Add(string.Join(" ", TriggerCalls()));
        }

        // The ball (radius 0.5) touches the box (-1 to 1) while -1.5 <= x <= 1.5: steps 3 to 9.
        const string stay = "zone.OnTriggerStay(player) player.OnTriggerStay(zone)";
        const string exit = "zone.OnTriggerExit(player) player.OnTriggerExit(zone)";
        // After step n the ball is at -3 + 0.5n: step 3 gives -1.5, step 9 gives 1.5 and step 10
        // gives 2. Seven steps of contact follow two empty ones, then comes a single exit. Merely
        // touching at either end counts as contact.
        Assert.Equal(["", "", stay, stay, stay, stay, stay, stay, stay, exit, "", "", "", ""], log);
    }

    public static TheoryData<string> Leavers => new() { "disable collider", "deactivate", "destroy", "make solid" };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void Leaving_without_moving_still_ends_the_contact(string how)
    {
        // At rest in the middle of the zone, the ball can lose contact only through the change
        // made below.
        _player.transform.position = Vector3.Zero;
        _player.attachedRigidbody!.velocity = Vector3.Zero;
        _world.Step(Frames.Physics);
        Assert.Contains("zone.OnTriggerStay(player)", _calls);
        _calls.Clear();

        switch (how)
        {
            case "disable collider": _player.enabled = false; break;
            case "deactivate": _player.gameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(_player.gameObject); break;
            default: _zone.isTrigger = false; break;
        }
        // Several frames, so that a repeated exit or a late stay would show up.
        _world.StepFrames(3);

        Assert.Equal(1, TriggerCalls().Count(c => c == "zone.OnTriggerExit(player)"));
        Assert.DoesNotContain("zone.OnTriggerStay(player)", _calls);
        var playerHeardExit = TriggerCalls().Contains("player.OnTriggerExit(zone)");
        // A player that was deactivated or destroyed no longer hears its own exit. With only the
        // collider off, or the zone made solid, its object is still active and is told. The zone
        // hears the exit in all four cases.
        Assert.Equal(how is "disable collider" or "make solid", playerHeardExit);
    }

    [Fact]
    public void Contacts_start_with_one_enter_and_resume_after_re_enabling()
    {
        var enters = new List<string>();
        _player.gameObject.AddComponent(new EnterCounter(enters));
        _player.transform.position = Vector3.Zero;
        _player.attachedRigidbody!.velocity = Vector3.Zero;

        _world.StepFrames(3);
        _player.enabled = false;
        // Frames with the collider off let the contact end, so that switching it on again starts a
        // new one.
        _world.StepFrames(2);
        _player.enabled = true;
        _world.StepFrames(2);

        // One enter for the first three frames together and one after re-enabling; a contact that
        // goes on must not enter again.
        Assert.Equal(["zone", "zone"], enters);
    }

    [Fact]
    public void Two_things_that_never_move_do_not_report_each_other()
    {
        // Overlaps the zone at the origin, but neither has a Rigidbody. The player, the only body
        // in the scene, is switched off so that it cannot add calls.
        var floor = new GameObject(_world, "floor").AddComponent<BoxCollider>();
        floor.size = new(10, 1, 10);
        _player.gameObject.SetActive(false);
        _world.StepFrames(3);
        Assert.Empty(TriggerCalls());
    }

    private sealed class EnterCounter(List<string> enters) : Component
    {
        protected override void OnTriggerEnter(Collider other) => enters.Add(other.name);
    }
}
