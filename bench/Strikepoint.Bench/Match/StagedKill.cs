using System.Numerics;
using Strikepoint.Engine.Physics;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.MatchRules;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Testing;

namespace Strikepoint.Bench.Match;

/// <summary>
/// One kill in a quiet match, counted on the wire: the victim's own peer brings it to its last
/// point of health, the killer steps in front of it and fires one shot. The messages sent by
/// every peer and the server (state streams, voice and the once-per-connection naming of calls aside) over the next two seconds, less those of
/// two seconds in which nothing happened, are what that kill cost, hit to score board (the
/// victim's dropped weapon and the killer picking it up among them).
/// </summary>
internal static class StagedKill
{
    private const double WindowSeconds = 2;

    public static int MessagesPerKill(BenchMatch match)
    {
        var sim = match.Sim;
        var killer = match.Peers[0];
        var victim = match.Peers[2];
        var killerCharacter = killer.In(() => RoomManager.instance!.LocalCharacter!);
        var victimCharacter = victim.In(() => RoomManager.instance!.LocalCharacter!);
        var victimHealth = victim.In(() => victimCharacter.GetComponent<Health>()!);
        if (victimHealth.isDead) Run(match, 6);
        var victimView = victimCharacter.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId;
        var victimHere = killer.In(() => Strikepoint.Game.Kits.CharacterKit.NetworkLookup.FindObject(killer.World, victimView)!);

        victim.In(() =>
        {
            var body = victimHealth.HitBoxes.First(b => b.damageMultiplier <= Health.HeadShotMultiplier);
            body.ReceiveHit((victimHealth.currentHealth - 1) / body.damageMultiplier, null);
        });
        var motor = killerCharacter.GetComponent<CharacterMotor>()!;
        for (var i = 0; i < 16; i++)
        {
            // A place three metres from the victim with a clear line to it, as the killer's peer sees it.
            var angle = i * MathF.PI / 8;
            sim.Place(killerCharacter, victimHere.transform.position + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 3f);
            Run(match, 1.5);
            var clear = killer.In(() =>
                killer.World.Physics.RaycastIgnoring(motor.EyePosition, ChestOf(victimHere) - motor.EyePosition, out var hit, 5f, CharacterLayers.ShotMask, killerCharacter.transform)
                && HitBox.From(hit)?.Health?.gameObject == victimHere);
            if (!clear) continue;

            // The clock's relay and the like go on meanwhile: the middle one of three quiet windows.
            var quiet = new[] { CountDuring(match, WindowSeconds, () => { }), CountDuring(match, WindowSeconds, () => { }), CountDuring(match, WindowSeconds, () => { }) }.Order().ElementAt(1);
            var killsBefore = KillsOf(match, killer);
            var cost = CountDuring(match, WindowSeconds, () => killer.In(() =>
                killerCharacter.GetComponent<WeaponHolder>()!.TryFire(motor.EyePosition, ChestOf(victimHere) - motor.EyePosition)));
            if (!victimHealth.isDead) continue;
            if (match.Peers.Any(p => KillsOf(match, killer, p) != killsBefore + 1))
                throw new InvalidOperationException("the staged kill did not reach every score board");
            return (int)(cost - quiet);
        }
        throw new InvalidOperationException("no staged shot killed the victim");
    }

    private static Vector3 ChestOf(Strikepoint.Engine.Objects.GameObject character) => character.transform.position + new Vector3(0, 1.1f, 0);

    private static int KillsOf(BenchMatch match, SimulatedPeer killer, SimulatedPeer? seenBy = null)
    {
        var on = seenBy ?? killer;
        var key = on.In(() => KillCountKey.ForCurrentMode(on.World.GetService<GameData>()!))!;
        var player = on.Client.CurrentRoom!.GetPlayer(killer.Client.LocalPlayer!.ActorNumber)!;
        return player.Properties.Read(key);
    }

    private static long CountDuring(BenchMatch match, double seconds, Action first)
    {
        var before = NonStreamPackets(match);
        first();
        Run(match, seconds);
        return NonStreamPackets(match) - before;
    }

    // State streams and voice flow all along, and a call is named once per connection, not per kill: none counts.
    private static long NonStreamPackets(BenchMatch match)
    {
        var network = match.Sim.Network;
        var left = network.PacketsSent;
        foreach (var op in new[] { OpCode.Stream, OpCode.StreamEvent, OpCode.VoiceFrame, OpCode.VoiceFrameEvent, OpCode.CallName, OpCode.CallNameEvent }) left -= network.PacketsSentStartingWith((byte)op);
        return left;
    }

    private static void Run(BenchMatch match, double seconds)
    {
        var frames = (int)Math.Round(seconds / match.Sim.FrameSeconds);
        for (var i = 0; i < frames; i++) match.Frame(() => match.Measured.World.Step(match.Sim.FrameSeconds));
    }
}
