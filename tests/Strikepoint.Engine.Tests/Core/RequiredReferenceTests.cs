/*
 * Adds a component with required members to objects in different states of wiring and checks both
 * the error log and whether its Awake ran. A missing reference must give one error naming the
 * object's path and the member, and must stop the wake. The check happens at waking, so an
 * inactive object can be wired after the component is added.
 */
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Tests.Core;

public sealed class RequiredReferenceTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Door : Component
    {
        [RequiredReference] public GameObject? Frame { get; set; }
        /// <summary>
        /// Never null, so for a list it is being empty that counts as missing.
        /// </summary>
        [RequiredReference] public List<string> Keys { get; } = [];
        /// <summary>
        /// Carries no attribute and is never set here, yet the wired cases log no error.
        /// </summary>
        public GameObject? Bell { get; set; }
        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }

    [Fact]
    public void A_component_that_wakes_without_a_required_reference_fails_loudly_with_the_object_and_the_member()
    {
        var house = new GameObject(_world, "House");
        var frame = new GameObject(_world, "Frame");
        // Bare lacks both members, but only Frame, the first, is expected in the log.
        var cases = new (string Name, Action<Door> Wire, string? Missing)[]
        {
            ("Bare", _ => { }, "Frame"),
            ("NoKeys", d => d.Frame = frame, "Keys"),
            ("Wired", d => { d.Frame = frame; d.Keys.Add("front"); }, null),
        };
        foreach (var (name, wire, missing) in cases)
        {
            // The log grows across the cases, so earlier errors are skipped.
            var before = _world.Log.Entries.Count;
            // The wiring action has to run before the wake, because the object is already active.
            var door = new GameObject(_world, name, house.transform).AddComponent<Door>(wire);
            var errors = _world.Log.Entries.Skip(before).Where(e => e.Level == LogLevel.Error).ToList();
            if (missing is null)
            {
                Assert.Empty(errors);
                Assert.True(door.Woke, name);
                continue;
            }
            var error = Assert.Single(errors);
            Assert.Contains($"\"House/{name}\": Door.{missing} is not wired", error.Message, StringComparison.Ordinal);
            Assert.False(door.Woke, $"{name}: the component does not run its wake without {missing}");
        }
    }

    [Fact]
    public void References_wired_after_adding_to_an_inactive_object_are_checked_when_it_activates()
    {
        var go = new GameObject(_world, "Late");
        go.SetActive(false);
        var door = go.AddComponent<Door>();
        door.Frame = go;
        door.Keys.Add("back");
        go.SetActive(true);

        Assert.True(door.Woke);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
