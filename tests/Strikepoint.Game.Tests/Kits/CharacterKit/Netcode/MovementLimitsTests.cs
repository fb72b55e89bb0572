using System.Numerics;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Netcode;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Netcode;

public sealed class MovementLimitsTests
{
    public static TheoryData<Vector3, Vector3> Claims => new()
    {
        // claimed velocity, what a copy takes of it
        { new Vector3(3, 0, 4), new Vector3(3, 0, 4) },
        { new Vector3(1600, 0, 0), new Vector3(MovementLimits.HorizontalSpeed(MovementTuning.Default), 0, 0) },
        { new Vector3(0, -500, 0), new Vector3(0, -MovementTuning.Default.MaxFallSpeed, 0) },
        { new Vector3(0, 300, 0), new Vector3(0, MovementLimits.RiseSpeed(MovementTuning.Default), 0) },
        { new Vector3(float.NaN, 0, 0), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claimed_velocity_counts_for_no_more_than_the_fastest_the_game_allows(Vector3 claimed, Vector3 taken) =>
        Assert.Equal(taken, MovementLimits.Clamp(claimed, MovementTuning.Default));

    [Fact]
    public void A_character_whose_stream_jumps_across_the_map_within_one_life_stays_where_it_was_on_other_peers_and_its_shots_from_there_are_refused()
    {
        using var room = new CharacterRoom(2, "Free For All");
        var (cheater, victimPeer) = (room.Peers[0], room.Peers[1]);
        var jumper = room.Spawn(cheater);
        var victim = room.Spawn(victimPeer);
        var seenThere = CharacterRoom.On(victimPeer, jumper);
        var before = seenThere.transform.position;
        // The victim stands 60 m off (put there on both peers); the cheater's stream jumps beside it at once, in the same life.
        var away = new Vector3(60, 0, 0);
        foreach (var peer in room.Peers) peer.In(() => CharacterRoom.On(peer, victim).GetComponent<CharacterMotor>()!.Teleport(away));
        room.Sim.Run(0.5);
        cheater.In(() => jumper.transform.position = away + new Vector3(1.5f, 0, 0));
        room.Sim.Run(0.5);
        Assert.True(Vector3.Distance(before, seenThere.transform.position) < 2, $"shown at {seenThere.transform.position}");
        Assert.True(seenThere.GetComponent<CharacterStateStream>()!.LimitBreaks > 0);

        var health = victim.GetComponent<Health>()!;
        room.Hit(cheater, jumper, victim, "Head", 0);
        room.Sim.Run(0.5);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.Contains(victimPeer.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused (OriginTooFar)"));

        // A respawn puts it anywhere: its copies follow.
        cheater.In(() => jumper.GetComponent<Health>()!.HitBoxes[0].ReceiveHit(10_000, null));
        room.Sim.Run(1);
        Assert.True(Vector3.Distance(jumper.transform.position, seenThere.transform.position) < 1, $"owner at {jumper.transform.position}, shown at {seenThere.transform.position}");
    }
}
