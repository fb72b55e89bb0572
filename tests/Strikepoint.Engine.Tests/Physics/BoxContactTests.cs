using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;
using Strikepoint.Engine.Tests.Support;

namespace Strikepoint.Engine.Tests.Physics;

/// <summary>Box-to-box trigger contacts, and the per-step physics work that must not allocate.</summary>
public sealed class BoxContactTests : IDisposable
{
    private static readonly float Diagonal = MathF.Sqrt(2); // how far a turned unit-half cube's edge reaches
    private readonly World _world = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    private BoxCollider Box(string name, Vector3 position, Quaternion rotation, bool trigger, bool moving, Component? listener = null)
    {
        var go = new GameObject(_world, name);
        go.transform.position = position;
        go.transform.rotation = rotation;
        if (moving) go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.size = new(2, 2, 2);
        box.isTrigger = trigger;
        go.AddComponent(listener ?? new Probe(_calls, name));
        return box;
    }

    public static TheoryData<string, Vector3, Quaternion, bool> Placements => new()
    {
        // the zone is a cube of half 1 at the origin, turned 45 degrees about X (its top is an edge along X)
        { "faces apart", new(0, 0, 3.5f), Quaternion.Identity, false },
        { "faces overlapping", new(0.5f, 0.5f, 0.5f), Quaternion.Identity, true },
        // the other is turned about Z, so its bottom edge crosses the zone's top edge at right angles:
        // only the cross of the two edges tells a small gap from a small overlap
        { "crossing edges apart", new(0, 2 * Diagonal + 0.05f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), false },
        { "crossing edges touching", new(0, 2 * Diagonal - 0.05f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Turned_boxes_touch_exactly_when_no_axis_separates_them(string placement, Vector3 position, Quaternion rotation, bool touching)
    {
        // The whole pair is turned once more, off every world axis, so that the world-aligned bounds
        // overlap and the decision is the box test's alone.
        var frame = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        var zone = Box("zone", Vector3.Zero, Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4), frame), trigger: true, moving: false);
        var crate = Box("crate", Vector3.Transform(position, frame), Quaternion.Concatenate(rotation, frame), trigger: false, moving: true);
        Assert.True(zone.bounds.Intersects(crate.bounds));
        _world.Step(Frames.Physics);
        Assert.True(touching == _calls.Contains("zone.OnTriggerStay(crate)"), placement);
    }

    [Fact]
    public void A_physics_step_with_touching_boxes_and_the_single_answer_queries_allocate_nothing()
    {
        var turned = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var zones = new List<StayCounter>();
        for (var i = 0; i < 4; i++)
        {
            var zone = new StayCounter();
            zones.Add(zone);
            Box($"zone{i}", new(i * 3, 0, 0), turned, trigger: true, moving: false, zone);
            Box($"crate{i}", new(i * 3 + 0.5f, 0.5f, 0), Quaternion.Identity, trigger: false, moving: true, new StayCounter());
        }
        var physics = _world.Physics;

        long StepAndAsk(int steps)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                _world.Step(Frames.Physics);
                physics.Raycast(new(-5, 0.5f, 0), Vector3.UnitX, out _, 100, LayerMask.Everything, QueryTriggerInteraction.Collide);
                physics.Linecast(new(-5, 0.5f, 0), new(20, 0.5f, 0), out _);
                physics.CheckSphere(new(3, 0, 0), 0.5f, LayerMask.Everything, QueryTriggerInteraction.Collide);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        StepAndAsk(50); // first calls, growing lists
        Assert.Equal(0, StepAndAsk(200));
        Assert.All(zones, z => Assert.Equal(250, z.Stays));
    }

    /// <summary>Counts contacts without the probe's strings, which would allocate.</summary>
    private sealed class StayCounter : Component
    {
        public int Stays { get; private set; }
        protected override void OnTriggerStay(Collider other) => Stays++;
    }
}
