/*
 * Compares one walking bot on the master, which moves it, with the copy another peer shows from
 * the network. The bots are disarmed so that no bot kills another while the walk is measured. Then
 * 240 frames are stepped one by one, collecting the shown path, the largest step and the largest
 * gap.
 */
using System.Numerics;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Multiplayer.Transport.InMemory;
using static Strikepoint.Game.Tests.Bots.BotMatchTests;
using static Strikepoint.Game.Tests.Matches.RealMap;

namespace Strikepoint.Game.Tests.Bots;

public sealed class BotStreamTests
{
    /// <summary>
    /// The master walks its bots through the players' motor; the other peer shows them from the
    /// state stream, a little behind, without jumps, even with jitter on the line.
    /// </summary>
    [Fact]
    public void Another_peer_shows_a_walking_bot_close_behind_and_without_jumps()
    {
        using var match = Match("Map1", new NetworkConditions(Latency: 0.04, Jitter: 0.02), seed: 7);
        match.Gather("Free For All", 2).Start();
        var (master, other) = (match.Master, match.Players[1]);
        match.Sim.Require(() => ActiveBots(other).Count >= 3, "three bots shown on the other peer", 15);
        master.In(() => { foreach (var bot in ActiveBots(master)) bot.GetComponent<BotBrain>()!.Gunner.Trigger = null; });
        match.Sim.Run(1.5);

        // Turns the first active bot into a pool index, which finds the same bot on the other
        // peer.
        var id = Spawner(master).aiPool.IndexOf(ActiveBots(master)[0].gameObject);
        var owned = Spawner(master).aiPool[id].transform;
        var shown = Spawner(other).aiPool[id].transform;
        var walk = master.In(() => owned.gameObject.GetComponent<CharacterMotor>()!.Tuning.WalkSpeed);
        var (travelled, worstGap, worstStep) = (0f, 0f, 0f);
        var last = shown.position;
        for (var frame = 0; frame < 240; frame++)
        {
            match.Sim.Step();
            var step = Vector3.Distance(last, shown.position);
            (travelled, worstStep, last) = (travelled + step, MathF.Max(worstStep, step), shown.position);
            worstGap = MathF.Max(worstGap, Vector3.Distance(owned.position, shown.position));
        }

        // A bot standing still would pass the next two checks, so it must have walked.
        Assert.True(travelled > 3f, $"the shown bot walked only {travelled} m in 4 s");
        // At a walk of 4 m/s this allows about 0.17 m per frame, two and a half normal steps.
        Assert.True(worstStep < walk * 2.5f / 60f, $"the shown bot jumped {worstStep} m in one frame");
        // The gap may be at most 0.4 seconds of walking, 1.6 m at 4 m/s.
        Assert.True(worstGap < walk * 0.4f, $"the shown bot fell {worstGap} m behind");
    }
}
