/*
 * Checks how a character owned by one peer is reproduced on another. Two tests work without a
 * network: one packs and reads a state through StateCodec, the other feeds StateInterpolator by
 * hand with exact times. The other two run a two-peer CharacterRoom with latency and jitter, steer
 * the owner's motor and compare the watcher's copy with it. A copy is shown in the past, so it is
 * measured against the path walked or a fixed place, not against the owner's current position.
 */
using System.Numerics;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Netcode;

public sealed class RemoteCharacterTests
{
    [Fact]
    public void A_packed_state_comes_back_within_its_quantisation_and_the_clock_unwraps()
    {
        var bounds = StreamBounds.ForMap(new Vector3(100, 40, 100));
        // The values sit near awkward edges: 65.53 s is just before the clock wraps at 65.536 s,
        // and yaw 359.9 is just before a full turn.
        var state = new CharacterState(65.53, new Vector3(-31.234f, 2.75f, 17.5f), new Vector3(5.2f, -3.1f, 0.4f), 359.9f, -42f,
            CharacterStance.Grounded | CharacterStance.Crouched, 3, 7);
        Span<byte> packed = stackalloc byte[StateCodec.Size];
        StateCodec.Write(packed, state, bounds);
        var read = StateCodec.Read(packed, bounds, lastTime: 65.5);
        Assert.True(Vector3.Distance(state.Position, read.Position) < 0.002f);
        Assert.True(Vector3.Distance(state.Velocity, read.Velocity) < 0.03f);
        // Interpolating the whole way and subtracting the start leaves the shortest signed turn,
        // so a yaw read back as 0 would count as 0.1° off, not 359.9°.
        Assert.InRange(StateInterpolator.LerpAngle(read.Yaw, state.Yaw, 1) - read.Yaw, -0.01f, 0.01f);
        Assert.InRange(read.Pitch, -42.5f, -41.5f);
        Assert.Equal((state.Stance, state.Weapon, state.Teleport), (read.Stance, read.Weapon, read.Teleport));
        Assert.Equal(65.53, read.Time, 3);

        // 65.536 s after the clock's last wrap the next state still reads as later, not earlier.
        StateCodec.Write(packed, state with { Time = 65.6 }, bounds);
        // Past the wrap, 65.6 s is only 0.064 s into the new cycle. The last time, 65.53, is what
        // lets the reader place it in the right one.
        Assert.Equal(65.6, StateCodec.Read(packed, bounds, lastTime: 65.53).Time, 3);
    }

    [Fact]
    public void A_remote_copy_follows_the_true_path_closely_under_loss_and_jitter()
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.02, Loss: 0.05), seed: 7);
        var owner = room.Peers[0];
        var watcher = room.Peers[1];
        var character = room.Spawn(owner);
        var motor = character.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        var copy = CharacterRoom.On(watcher, character);

        var path = new List<Vector3>();
        var errors = new List<float>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Runs, strafes, turns, sprints and jumps in turn.
            var t = frame / 60f;
            motor.Intent = new MovementIntent { Move = new Vector2(MathF.Sin(t * 0.7f), 1), Sprint = t % 4 < 2, Jump = frame % 150 == 0 };
            // 1.5° a frame is 90° a second, three full turns over the 12 s.
            owner.In(() => motor.Look(90f / 60f, 0));
            room.Sim.Step();
            path.Add(character.transform.position);
            // The first two seconds are left out while the copy settles, which leaves 599 samples.
            if (frame > 120) errors.Add(DistanceToPath(copy.transform.position, path));
        }
        errors.Sort();
        // After the sort this is index 569 of 599, so 29 samples may be worse. The last entry is
        // the maximum.
        var p95 = errors[(int)(errors.Count * 0.95)];
        Assert.True(p95 < 0.12f, $"95th percentile off the path by {p95} m");
        Assert.True(errors[^1] < 0.6f, $"worst off the path by {errors[^1]} m");
        var interpolator = copy.GetComponent<CharacterStateStream>()!.Interpolator;
        Assert.InRange(interpolator.Delay, StateInterpolator.BaseDelay, StateInterpolator.MaxDelay);
    }

    [Fact]
    public void When_updates_stop_the_copy_runs_on_for_at_most_a_quarter_second_then_holds()
    {
        var interpolator = new StateInterpolator();
        // State i is stamped i * 0.05 and arrives 1.05 s later by the local clock. At 4 m/s the
        // last one, stamped 0.5, is at x = 2.
        for (var i = 0; i <= 10; i++)
            interpolator.Add(1 + i * 0.05 + 0.05, new CharacterState(i * 0.05, new Vector3(i * 0.05f * 4, 0, 0), new Vector3(4, 0, 0), 0, 0, CharacterStance.Grounded, 0, 0));
        // Local 1.6 less the 1.05 offset and a 0.1 s playback delay is 0.45 on the sender's clock,
        // hence x = 1.8, between two known states.
        Assert.True(interpolator.Sample(1.05 + 0.45 + 0.1, out var inside));
        Assert.False(interpolator.Extrapolating);
        Assert.InRange(inside.Position.X, 1.79f, 1.81f);
        // One second beyond the last state, only 0.25 s of motion is added: 2 + 4 * 0.25 = 3.
        Assert.True(interpolator.Sample(1.05 + 0.5 + 0.1 + 1, out var stalled));
        Assert.True(interpolator.Extrapolating);
        Assert.InRange(stalled.Position.X, 2 + 4 * 0.25f - 0.01f, 2 + 4 * 0.25f + 0.01f);
    }

    [Fact]
    public void A_respawn_snaps_the_copy_to_its_new_place_and_late_states_of_the_old_life_do_not_drag_it_back()
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.02));
        var owner = room.Peers[0];
        var character = room.Spawn(owner);
        var copy = CharacterRoom.On(room.Peers[1], character);
        var motor = character.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        motor.Intent = new MovementIntent { Move = new Vector2(0, 1) };
        room.Sim.Run(1);
        // The owner must stand still from here, or it would walk away from the respawn place the
        // copy is compared with.
        motor.Intent = default;
        owner.In(() => character.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.RPC("RPC_Respawn", Strikepoint.Multiplayer.Protocol.RpcTarget.All, 40f, 0f, 40f));
        var far = new List<float>();
        room.Sim.Run(0.6);
        for (var i = 0; i < 30; i++)
        {
            // Measured on every frame for half a second, so even a brief pull towards the old
            // place fails.
            room.Sim.Step();
            far.Add(Vector3.Distance(copy.transform.position, new Vector3(40, 0, 40)));
        }
        Assert.All(far, d => Assert.True(d < 0.05f, $"copy {d} m from the respawn place"));
    }

    /// <summary>
    /// Shortest distance from the point to the last 90 segments, 1.5 s of path. The owner turns in
    /// circles, and the limit keeps a copy from matching an earlier lap. A path with fewer than two
    /// points gives float.MaxValue.
    /// </summary>
    private static float DistanceToPath(Vector3 point, List<Vector3> path)
    {
        var best = float.MaxValue;
        for (var i = Math.Max(1, path.Count - 90); i < path.Count; i++)
        {
            var a = path[i - 1];
            var ab = path[i] - a;
            // The projection is clamped to the segment: for a 2 m segment and a point 3 m along
            // it, 1.5 becomes 1 and the distance is 1 m. A standing character yields zero-length
            // segments, which would otherwise divide by zero.
            var t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector3.Distance(point, a + ab * t));
        }
        return best;
    }
}
