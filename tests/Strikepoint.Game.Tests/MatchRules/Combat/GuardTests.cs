/*
 * Checks that deaths and kills are each counted once within half a second, and that one kind does
 * not block the other. Each row is a script of timed events played on a SoloCharacter, whose
 * totals are compared at the end.
 */
namespace Strikepoint.Game.Tests.MatchRules.Combat;

public sealed class GuardTests
{
    public static TheoryData<string, int, int> Sequences => new()
    {
        // events "kind@seconds" in order, deaths counted, kills counted
        { "death@0 death@0.2", 1, 0 },
        { "death@0 death@0.6", 2, 0 },
        { "kill@0 kill@0.2", 0, 1 },
        { "kill@0 kill@0.6", 0, 2 },
        { "kill@0 death@0.2", 1, 1 },
        { "death@0 kill@0.2", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_kind_of_event_has_its_own_half_second_guard(string sequence, int deaths, int kills)
    {
        using var solo = new SoloCharacter();
        var now = 0f;
        foreach (var step in sequence.Split(' '))
        {
            var (kind, at) = (step.Split('@')[0], float.Parse(step.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            solo.Run(at - now);
            now = at;
            if (kind == "kill") solo.CreditKill();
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
