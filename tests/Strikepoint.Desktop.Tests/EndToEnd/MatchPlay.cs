using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>What a player did in a match, from the game's log and the screen.</summary>
internal sealed record FightRecord(int Kills, int Deaths, bool Respawned, int Looks);

/// <summary>Plays a match as a player who holds the trigger and sweeps the view, until the match ends.</summary>
internal static partial class MatchPlay
{
    /// <summary>
    /// Fights until the end of the match shows (the ad, closed as a player would, or the summary).
    /// Kills and deaths are read from the game's log; a respawn is the health bar full again after a death.
    /// </summary>
    public static FightRecord FightUntilTheEnd(WindowPilot pilot, DesktopGame game, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        var respawned = false;
        var deathsSeen = 0;
        var looks = 0;
        var step = 0;
        while (true)
        {
            if (clock.Elapsed > timeout) pilot.WaitFor("match-end", s => Screens.Interstitial(s) || Screens.Summary(s), TimeSpan.Zero);
            var screen = pilot.Look();
            looks++;
            if (Screens.Interstitial(screen) || Screens.Summary(screen))
            {
                pilot.HoldButton(false);
                pilot.Hold("w", down: false);
                break;
            }
            var deaths = Count(DeathLine(), game.Output);
            if (deaths > deathsSeen)
            {
                deathsSeen = deaths;
                pilot.Keep($"died-{deaths}");
            }
            else if (deathsSeen > 0 && !respawned && Screens.InMatch(screen) && Screens.HealthBar(screen) > 0.9)
            {
                respawned = true;
                pilot.Keep("respawned");
            }
            // Walk out to meet the others, turning steadily and firing in short bursts; pulling the aim
            // down against the recoil keeps it near the horizon, where the fighters are.
            var firing = step % 5 < 3;
            pilot.HoldButton(firing);
            pilot.MoveBy(step % 60 < 30 ? 8 : -8, firing ? 4 : 0);
            if (step % 50 == 0) pilot.Hold("w", down: true);
            if (step % 50 == 30) pilot.Hold("w", down: false);
            if (step == 0) pilot.Keep("fighting");
            step++;
            Thread.Sleep(80);
        }
        pilot.Keep("match-over");
        if (Screens.Interstitial(pilot.Look()))
        {
            pilot.WaitFor("ad-close-button", Screens.InterstitialCloses, TimeSpan.FromSeconds(30));
            pilot.Click(0.72, 0.263);
        }
        return new FightRecord(Count(KillLine(), game.Output), Count(DeathLine(), game.Output), respawned, looks);
    }

    private static int Count(Regex line, string output) => line.Matches(output).Count;

    [GeneratedRegex(@"\] Info +Killed .+ \(\d+ in this match\)")]
    private static partial Regex KillLine();

    [GeneratedRegex(@"\] Info +Died \(\d+ in this match\)")]
    private static partial Regex DeathLine();
}
