using Strikepoint.Content;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Testing;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// Two players in a free-for-all on Map1, simulated headless on one virtual clock; the window
/// draws the first player's world at two moments: while the match runs, and on the summary.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class MatchScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("strikepoint-match-").FullName;

    [DisplayFact]
    public void ARunningMatchShowsTheMapClockAndKillsAndTheSummaryShowsThePersonalRecord()
    {
        var content = ContentLoader.LoadDefault();
        using var sim = TwoInAMatch(content, out var winner, out var other);

        using var window = Map1Practice.Window();
        var playing = Path.Combine(_folder, "match.png");
        for (var i = 0; i < 3; i++) window.RenderFrame(winner.World); // let the window settle (first frames can be blank)
        window.RenderFrame(winner.World, playing);

        var killer = Manager(winner)!.LocalCharacter!;
        var stats = killer.GetComponent<NetPlayerManager>()!.myProperties;
        var target = content.GameData.GameModes.First(m => m.Name == "Free For All").ModeWinTarget.targetValue;
        var victim = Manager(other)!.LocalCharacter!;
        var victimHere = winner.World.FindObjectsOfType<Health>().First(h => h.gameObject != killer);
        while (stats.kills < target)
        {
            // The victim's own peer knows whether it is up again; the shot lands on its copy here,
            // from beside it (the victim's peer checks the shot) and in the head (one shot kills).
            // (Not while it is still protected after getting up.)
            if (victim.activeSelf && !victim.GetComponent<Health>()!.isDead && other.In(() => victim.GetComponent<SpawnProtection>()!.CanBeHurt))
            {
                var before = stats.kills;
                var beside = victimHere.transform.position + new System.Numerics.Vector3(1.2f, 0, 0);
                sim.Place(killer, beside);
                sim.Run(0.3);
                // The room's bots fight too: a killer shot down (or a victim gone) meanwhile tries again.
                if (killer.GetComponent<Health>()!.isDead || System.Numerics.Vector3.Distance(killer.transform.position, beside) > 1f || victim.GetComponent<Health>()!.isDead) continue;
                winner.In(() => victimHere.transform.Find("Head")!.gameObject.GetComponent<HitBox>()!.ReceiveHit(0, killer));
                sim.Require(() => stats.kills > before, $"kill {before + 1}", 10);
            }
            sim.Step();
        }
        sim.Run(7); // the game-over wait, then the board
        var summary = Path.Combine(_folder, "summary.png");
        for (var i = 0; i < 2; i++) window.RenderFrame(winner.World);
        window.RenderFrame(winner.World, summary);

        var match = Screenshot.Load(playing);
        Assert.True(match.DistinctColours() > 60, "the map is drawn");
        Assert.True(match.Share(0, 0, 1, 0.25, c => c.R > 150 && c.G < 170) > 0.2, "Map1's dusk sky");
        Assert.True(match.Share(0.93, 0.02, 0.99, 0.1, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.01, "the kill label's white figure");
        Assert.True(match.Share(0.43, 0.02, 0.57, 0.1, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.02, "the clock at the top");

        var board = Screenshot.Load(summary);
        Assert.True(board.DistinctColours() > 40, "the summary is drawn");
        Assert.True(board.Share(0.6, 0.07, 0.85, 0.18, c => c.R > 200 && c.G > 150 && c.B < 120) > 0.03, "the gold VICTORY headline");
        Assert.True(board.Share(0.47, 0.3, 0.98, 0.5, c => c.G > 170 && c.R < 130 && c.B < 130) > 0.03, "the record's tiles in the winner's green");
    }

    [DisplayFact]
    public void DrawingARunningMatchAllocatesNothingOnceItsTextsAreLaidOut()
    {
        // Bots fighting would change the HUD's texts (kills, health, the feed) every frame: a room without them.
        using var sim = TwoInAMatch(ContentLoader.LoadDefault(), out var player, out var other, withBots: false);
        using var window = Map1Practice.Window(targetFps: 0);
        void Frame()
        {
            sim.Step();
            window.RenderFrame(player.World);
        }
        for (var i = 0; i < 30; i++) Frame();

        // Two seconds: the clock's text changes twice and is laid out again in place.
        long allocated = 0;
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.RenderFrame(player.World);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sim.Step();
        }
        Assert.Equal(0, allocated);
    }

    [DisplayFact]
    public void A_fresh_spawn_shows_its_protection_under_the_crosshair_until_it_ends()
    {
        var sim = Map1Practice.Simulation(ContentLoader.LoadDefault(), namedPlayers: true);
        using var _ = sim;
        var player = sim.AddPeer("Fresh");
        Map1Practice.Start(player, "protected", withBots: false);
        sim.Require(() => Manager(player)?.LocalCharacter is not null, "the player spawned", 20);
        sim.Run(0.3);
        using var window = Map1Practice.Window();
        var (fresh, later) = (Path.Combine(_folder, "spawn-protection.png"), Path.Combine(_folder, "spawn-protection-over.png"));
        for (var i = 0; i < 3; i++) window.RenderFrame(player.World);
        window.RenderFrame(player.World, fresh);
        sim.Run(SpawnProtection.Seconds);
        for (var i = 0; i < 2; i++) window.RenderFrame(player.World);
        window.RenderFrame(player.World, later);

        // The badge's cyan words, a little under the crosshair.
        static double Badge(string shot) => Screenshot.Load(shot).Share(0.4, 0.58, 0.6, 0.65, c => c.B > 200 && c.G > 180 && c.R < 160);
        Assert.True(Badge(fresh) > 0.02, "the protection badge after the spawn");
        Assert.True(Badge(later) < 0.002, "the badge outlived the protection");
    }

    /// <summary>A practice free-for-all on Map1 that a second player joined, two seconds into play.</summary>
    private static PeerSimulation TwoInAMatch(GameContent content, out SimulatedPeer first, out SimulatedPeer second, bool withBots = true)
    {
        var sim = Map1Practice.Simulation(content, namedPlayers: true);
        var winner = sim.AddPeer("Winner");
        var other = sim.AddPeer("Other");
        Map1Practice.Start(winner, "shots", withBots: withBots);
        sim.Require(() => Manager(winner)?.isMatchStarted == true, "the first player's match under way", 20);
        Map1Practice.Start(other, "shots", joining: true, withBots: withBots);
        sim.Require(() => Manager(other)?.LocalCharacter is not null, "the second player spawned", 20);
        sim.Run(2);
        (first, second) = (winner, other);
        return sim;
    }

    private static RoomManager? Manager(SimulatedPeer peer) => Map1Practice.Manager(peer);

    public void Dispose()
    {
        KeptScreenshots.Keep(_folder, "", "*.png");
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
