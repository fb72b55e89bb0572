using System.Runtime;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Matches;

/// <summary>A running match's frame, HUD and network included, allocates nothing once it has settled (bytes counted, not time).</summary>
public sealed class FrameAllocationTests
{
    // The master sends the clock every second and owns the room; the others receive.
    [Theory]
    [InlineData("Free For All", "Map1", 3, "guest")]
    [InlineData("Free For All", "Map1", 3, "master")]
    [InlineData("Team Deathmatch", "Map2", 4, "guest")]
    [InlineData("Domination", "Map2", 2, "guest")]
    public void A_settled_match_frame_allocates_nothing_on_the_heap(string mode, string map, int players, string peer) =>
        WithBlockingCollections(() => Measure(mode, map, players, peer));

    // A background collection, started by any thread of this process (the tests beside this one), takes over the
    // unused rest of this thread's allocation buffer, and the thread's byte count then shows up to 8 KB it never
    // allocated, wherever the frame happens to be. Blocking collections only, while this measures.
    private static void WithBlockingCollections(Action measure)
    {
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            measure();
        }
        finally
        {
            GCSettings.LatencyMode = latency;
        }
    }

    /// <summary>
    /// One player shoots another dead through its weapon, frame by frame, and the victim comes back; over and
    /// over. Shots, hits, the death (kill feed, kill credit, the dropped weapon, the log lines) and the respawn
    /// allocate nothing on the shooter's, the victim's or a bystander's peer, once each has been through one;
    /// with the shotgun too, however many pellets a shot sends.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Shotgun")]
    public void A_fight_with_deaths_and_respawns_allocates_nothing_on_any_peer(string? weapon) => WithBlockingCollections(() =>
    {
        using var match = Match("Map1");
        match.WithBots = false;
        match.Gather("Free For All", 3).Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == 3), "every character on every peer", 10);
        match.Sim.Run(3);
        var (shooter, victim) = (match.Players[1], match.Players[2]);
        var deaths = 0;
        HealthOf(victim).OnDeath += (_, _, _) => deaths++;
        var motor = CharacterOf(shooter).GetComponent<CharacterMotor>()!;
        var holder = CharacterOf(shooter).GetComponent<WeaponHolder>()!;
        var target = Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.On(shooter, CharacterOf(victim));
        if (weapon is not null)
        {
            var carried = (Strikepoint.Game.GameData.WeaponDefinition)Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.Content.Items[weapon];
            shooter.In(() => Assert.True(holder.PickUp(carried, carried.magazineSize, 10_000)));
            match.Sim.Run(1);
        }
        // Lagged hits of a fair fight reach the victim from where the shooter no longer is: refused and logged, each at its own distance.
        var receiver = CharacterOf(victim).GetComponent<ShotReceiver>()!;
        var shooterSeen = Strikepoint.Game.Tests.Kits.CharacterKit.CharacterRoom.On(victim, CharacterOf(shooter));
        var shooterId = shooterSeen.GetComponent<Strikepoint.Game.Networking.NetworkView>()!.ViewId;
        var refusals = 0;
        var bytes = match.Players.ToDictionary(p => p, _ => 0L);

        // One life of the victim: the shooter steps up and fires at its body until it dies, then waits for it to come back.
        void Life()
        {
            var died = deaths;
            MoveTo(match, shooter, CharacterOf(victim).transform.position + new System.Numerics.Vector3(0, 0, 4));
            match.Sim.Run(0.3);
            for (var frame = 0; frame < 1200 && (deaths == died || HealthOf(victim).isDead || !CharacterOf(victim).activeSelf); frame++)
            {
                match.Sim.Clock.Advance(match.Sim.FrameSeconds);
                match.Sim.Server.Tick();
                match.Sim.Chat.Tick();
                foreach (var player in match.Players)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    if (player == victim && frame % 5 == 0) RefusedShot();
                    if (player == shooter && deaths == died)
                        shooter.In(() => holder.TryFire(motor.EyePosition, target.transform.position + new System.Numerics.Vector3(0, 1.2f, 0) - motor.EyePosition));
                    player.World.Step(match.Sim.FrameSeconds);
                    bytes[player] += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            Assert.True(deaths > died && !HealthOf(victim).isDead, $"the victim died of the shots and came back (deaths {deaths})");
        }

        void RefusedShot()
        {
            var lag = new System.Numerics.Vector3(6 + refusals++ * 0.1f, 0, 0);
            var shot = new ShotPacket(shooterId, holder.Active!.CatalogueIndex, 0, shooterSeen.transform.position + lag, System.Numerics.Vector3.UnitZ);
            using (victim.World.Enter()) receiver.Judge(shot, shooterSeen);
        }

        Life(); // the first of everything: a first kill, a first drop, a first respawn
        var lives = new List<string>();
        for (var i = 0; i < 3 && (lives.Count == 0 || bytes.Values.Any(b => b != 0)); i++)
        {
            foreach (var player in match.Players) bytes[player] = 0;
            Life();
            lives.Add(string.Join(", ", match.Players.Select(p => $"{p.NickName} {bytes[p]} B")));
        }
        Assert.True(bytes.Values.All(b => b == 0), $"bytes allocated over each life: {string.Join(" | ", lives)}");
        Assert.Contains(victim.World.Log.Entries, e => e.Message.StartsWith($"Shot on {CharacterOf(victim).name} refused (OriginTooFar): origin ", StringComparison.Ordinal));
    });

    private static void Measure(string mode, string map, int players, string peer)
    {
        using var match = Match(map);
        // Bots fighting are events (shots, deaths, revivals), not a settled frame.
        match.WithBots = false;
        match.Gather(mode, players).Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<NetPlayerManager>().Count() == players), "every character on every peer", 10);
        match.Sim.Run(3); // past the clock's first streamed values and the first property rounds

        var measured = peer == "master" ? match.Master : match.Players[^1];
        // Which frames allocated and how much, to tell a per-frame cost from a one-off; kept within its capacity, so noting costs nothing.
        var allocating = new List<(int Frame, long Bytes)>(16);
        var frameNumber = 0;
        long Frames(int count)
        {
            long allocated = 0;
            for (var frame = 0; frame < count; frame++, frameNumber++)
            {
                match.Sim.Clock.Advance(match.Sim.FrameSeconds);
                match.Sim.Server.Tick();
                match.Sim.Chat.Tick();
                foreach (var player in match.Players)
                {
                    if (player != measured)
                    {
                        player.World.Step(match.Sim.FrameSeconds);
                        continue;
                    }
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    player.World.Step(match.Sim.FrameSeconds);
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes != 0 && frameNumber >= 600 && allocating.Count < allocating.Capacity) allocating.Add((frameNumber, bytes));
                    allocated += bytes;
                }
            }
            return allocated;
        }

        // The very frames that are measured run first unmeasured, so that the runtime's own first-call
        // work (which a loaded machine pushes later) is done before counting starts.
        Frames(600);
        // A per-frame allocation shows in every window; the runtime's own deferred one-off work (tiering,
        // type loading on a busy machine) lands in one at most, so one clean window of three settles it.
        var windows = new List<long>();
        for (var i = 0; i < 3 && (windows.Count == 0 || windows[^1] != 0); i++) windows.Add(Frames(300));

        Assert.True(ManagerOf(measured)!.isMatchStarted);
        Assert.True(windows[^1] == 0,
            $"bytes allocated in each window of 300 frames: {string.Join(", ", windows)}; frames (from 600) that allocated: {string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B"))}");
    }
}
