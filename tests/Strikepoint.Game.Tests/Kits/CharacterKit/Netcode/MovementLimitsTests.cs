using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport.InMemory;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Netcode;

/// <summary>
/// A hostile game streams its own character as it likes (it owns it): far jumps, a made-up teleport, absurd
/// speeds. Every other peer holds the copy to the fastest movement the game allows.
/// </summary>
public sealed class MovementLimitsTests
{
    private static readonly MovementLimits Limits = MovementLimits.For(MovementTuning.Default);

    public static TheoryData<string> Forgeries => ["jump", "teleport"];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_copy_moves_no_faster_than_a_character_can_however_far_its_owner_claims_to_be(string forgery)
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.02));
        var (owner, watcher) = (room.Peers[0], room.Peers[1]);
        var character = room.Spawn(owner);
        var copy = CharacterRoom.On(watcher, character);
        character.GetComponent<CharacterMotor>()!.Driver = null;
        var start = copy.transform.position;
        var far = character.transform.position + new Vector3(127, 0, 0);

        // 127 m in one frame, as a place of its own or as a teleport its game counts, with no death and no respawn.
        owner.In(() =>
        {
            if (forgery == "teleport") character.GetComponent<CharacterMotor>()!.Teleport(far);
            character.AddComponent<ForgedMovement>().Place = far;
        });
        room.Sim.Run(0.5);

        var moved = Vector3.Distance(copy.transform.position, start);
        var allowed = Limits.MaxHorizontalSpeed * (0.5f + 0.3f) + 2 * MovementLimits.PositionSlack;
        Assert.True(moved < allowed, $"the copy moved {moved:0.0} m in 0.5 s (allowed {allowed:0.0})");
        var breaks = copy.GetComponent<CharacterStateStream>()!.LimitBreaks;
        Assert.True(breaks >= 5, $"{breaks} states held back");
        Assert.Contains(watcher.World.Log.Entries, e => e.Message.Contains("moves beyond the game's limits", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claimed_speed_of_1600_m_s_is_shown_at_the_largest_push_and_judged_at_the_fastest_run()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (owner, watcher) = (room.Peers[0], room.Peers[1]);
        var character = room.Spawn(owner);
        var copy = CharacterRoom.On(watcher, character);
        character.GetComponent<CharacterMotor>()!.Driver = null;
        owner.In(() => character.AddComponent<ForgedMovement>().Velocity = new Vector3(1600, -900, 0));
        room.Sim.Run(0.5);

        // Shown no faster than any push of the game's physics, judged no faster than a character runs or falls: the
        // judge of this character's shots widens the allowed origin by its speed.
        var shown = copy.GetComponent<CharacterMotor>()!.Velocity;
        Assert.Equal(MovementLimits.LargestPush.X, shown.X, 0.01f);
        Assert.Equal(-MovementLimits.LargestPush.Y, shown.Y, 0.01f);
        var speed = watcher.In(() => copy.GetComponent<Game.Kits.CharacterKit.Weapons.IShooter>()!.Speed);
        Assert.InRange(speed, 0, Limits.MaxSpeed + 0.01f);
    }

    [Fact]
    public void Honest_sprints_jumps_falls_and_a_respawn_break_no_limit()
    {
        using var room = new CharacterRoom(2, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.03, Loss: 0.05), seed: 3);
        var (owner, watcher) = (room.Peers[0], room.Peers[1]);
        var character = room.Spawn(owner);
        var copy = CharacterRoom.On(watcher, character);
        var motor = character.GetComponent<CharacterMotor>()!;
        motor.Driver = null;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            motor.Intent = new MovementIntent { Move = new Vector2(MathF.Sin(frame / 40f), 1), Sprint = frame % 120 < 80, Jump = frame % 45 == 0 };
            room.Sim.Step();
        }
        // A respawn far away is a new place every peer believes.
        motor.Intent = default;
        owner.In(() => character.GetComponent<NetworkView>()!.RPC("RPC_Respawn", RpcTarget.All, 80f, 0f, -60f));
        room.Sim.Run(1);

        Assert.True(Vector3.Distance(copy.transform.position, new Vector3(80, 0, -60)) < 0.5f, $"the copy is at {copy.transform.position}");
        Assert.Equal(0, copy.GetComponent<CharacterStateStream>()!.LimitBreaks);
    }

    [Fact]
    public void The_master_removes_a_player_who_keeps_breaking_the_limits_but_not_one_a_single_peer_accuses()
    {
        using var room = new CharacterRoom(3, "Free For All", new NetworkConditions(Latency: 0.05, Jitter: 0.02));
        var (master, honest, cheater) = (room.Peers[0], room.Peers[1], room.Peers[2]);
        var honestOne = room.Spawn(honest);
        var cheat = room.Spawn(cheater);
        string? reason = null;
        cheater.Client.RemovedFromRoom += r => reason = r;

        // The cheater accuses the honest player again and again: the master's own copy saw nothing, so he stays.
        var accused = CharacterRoom.On(cheater, honestOne);
        for (var i = 0; i < 5; i++)
        {
            cheater.In(() => accused.GetComponent<NetworkView>()!.RPC("ReportLimitBreaks", RpcTarget.MasterClient));
            room.Sim.Run(0.2);
        }
        Assert.True(honest.Client.InRoom);

        // Then he moves as no character can, and keeps at it: the master and the other peer see it, and he is out.
        cheat.GetComponent<CharacterMotor>()!.Driver = null;
        cheater.In(() => cheat.AddComponent<ForgedMovement>().Place = cheat.transform.position + new Vector3(127, 0, 0));
        room.Sim.Require(() => !cheater.Client.InRoom, "the cheater removed", maxSeconds: 5);
        Assert.Equal(LimitBreakReports.RemovalReason, reason);
        room.Sim.Require(() => master.Client.CurrentRoom!.PlayerCount == 2 && honest.Client.CurrentRoom!.PlayerCount == 2, "two players left");
        Assert.True(honest.Client.InRoom);
    }

    /// <summary>The hostile game's own movement: after the motor has moved the character, it is put where the game wants.</summary>
    private sealed class ForgedMovement : Component
    {
        public Vector3? Place { get; set; }
        public Vector3? Velocity { get; set; }

        protected override void LateUpdate()
        {
            var motor = GetComponent<CharacterMotor>()!;
            if (Place is { } place) transform.position = place;
            if (Velocity is { } velocity) motor.ShowRemoteState(velocity, grounded: true, crouched: false, sprinting: true);
        }
    }
}
