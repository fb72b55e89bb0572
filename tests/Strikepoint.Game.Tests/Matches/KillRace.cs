using Strikepoint.Testing;
using Strikepoint.Game.Tests.MatchRules;
using static Strikepoint.Game.Tests.Matches.RealMap;

namespace Strikepoint.Game.Tests.Matches;

/// <summary>
/// Killers shoot victims as fast as a kill can count: a killer fires again once its last kill is
/// credited, until its own peer sees the match over; a victim is shot dead once per life. Every third
/// kill is a head shot (the head's multiplier kills at once); the others take a few body shots.
/// </summary>
internal static class KillRace
{
    /// <summary>Runs until <paramref name="done"/>; returns how many head shots were fired.</summary>
    public static int Run(MatchSimulation match, IReadOnlyList<SimulatedPeer> killers, IReadOnlyList<SimulatedPeer> victims, Func<bool> done, double maxSeconds)
    {
        var expected = killers.ToDictionary(k => k, k => StatsOf(k).myProperties.kills);
        var shot = new HashSet<SimulatedPeer>();
        var (shots, heads) = (0, 0);
        var end = match.Sim.Clock.Now + maxSeconds;
        while (!done())
        {
            if (match.Sim.Clock.Now > end) throw new TimeoutException($"the kills did not end the match within {maxSeconds} simulated seconds");
            shot.RemoveWhere(v => HealthOf(v).isDead);
            foreach (var killer in killers)
            {
                // Over is over: nobody fires on after the kill that ended the match.
                if (done()) break;
                var stats = StatsOf(killer);
                if (stats.myProperties.kills != expected[killer] || killer.Client.CurrentRoom?.Properties.Get(Strikepoint.Game.GameData.RoomProperties.GameOver, false) == true) continue;
                var victim = victims.FirstOrDefault(v => !shot.Contains(v) && CharacterOf(v).activeSelf && !HealthOf(v).isDead);
                if (victim is null) break;
                var head = ++shots % 3 == 0;
                Shoot(match, killer, victim, head ? "Head" : "Body");
                shot.Add(victim);
                expected[killer]++;
                if (head) heads++;
            }
            match.Sim.Step();
        }
        return heads;
    }
}
