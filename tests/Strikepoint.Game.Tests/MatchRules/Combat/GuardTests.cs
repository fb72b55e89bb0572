/*
 * Replays short scripts of deaths and kills on one character without a network and compares its
 * counters with the expected totals. The world runs for the time between two steps, and each step
 * either kills the character or credits it with one life of a named victim.
 */
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Tests.MatchRules.Combat;

public sealed class GuardTests
{
    /// <summary>
    /// Life a1 told three times counts once, while a1 followed by a2 counts twice. With a2 first, a
    /// later a1 adds nothing, so lives of one victim must rise to count.
    /// </summary>
    public static TheoryData<string, int, int> Sequences => new()
    {
        // events "kind@seconds" in order (a kill of victim "a" or "b", "life" of it), deaths counted, kills counted
        { "death@0 death@0.2", 2, 0 },
        { "death@0 death@0.6", 2, 0 },
        { "kill:a1@0 kill:b1@0.1", 0, 2 },
        { "kill:a1@0 kill:a2@0.3", 0, 2 },
        { "kill:a1@0 kill:a1@0.1 kill:a1@0.9", 0, 1 },
        { "kill:a2@0 kill:a1@0.1", 0, 1 },
        { "kill:a1@0 death@0.2", 1, 1 },
        { "death@0 kill:a1@0.2", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_death_and_every_kill_counts_once_by_its_life_however_close_together(string sequence, int deaths, int kills)
    {
        using var solo = new SoloCharacter();
        var victims = new Dictionary<char, GameObject>();
        var now = 0f;
        foreach (var step in sequence.Split(' '))
        {
            var (what, at) = (step.Split('@')[0], float.Parse(step.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            // Times are measured from the start of the script, so only the difference is run: a
            // step at 0.9 after one at 0.1 runs 0.8 s.
            solo.Run(at - now);
            now = at;
            if (what.StartsWith("kill:", StringComparison.Ordinal))
            {
                // In "kill:a1" index 5 is the victim and index 6 its life, so each must be a
                // single character.
                var name = what[5];
                // The same letter must give the same object, or a repeated life would look like a
                // different victim's.
                if (!victims.TryGetValue(name, out var victim)) victims[name] = victim = solo.NewObject(name.ToString());
                solo.CreditKill(victim, what[6] - '0');
            }
            else
            {
                Assert.False(solo.Health.isDead); // got up in between
                solo.Kill();
            }
        }
        Assert.Equal(deaths, solo.Manager.myProperties.deaths);
        Assert.Equal(kills, solo.Manager.myProperties.kills);
    }
}
