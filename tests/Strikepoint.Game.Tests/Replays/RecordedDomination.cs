using Strikepoint.Engine.Core;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Replays;
using Strikepoint.Game.Tests.MatchRules;
using Strikepoint.Testing;
using static Strikepoint.Game.Tests.Matches.RealMap;
using static Strikepoint.Game.Tests.MatchRules.MatchSimulation;

namespace Strikepoint.Game.Tests.Replays;

/// <summary>
/// A six-player domination match on the shipped map, recorded by the room's master: three
/// kills (one in the head), the three flags taken in turn, the result screen, then the master
/// leaves. Played once for every test of the class; each replays the file it left.
/// </summary>
public sealed class RecordedDomination : IDisposable
{
    private const int FlagPoints = 4;

    public RecordedDomination()
    {
        Folder = Path.Combine(Path.GetTempPath(), "strikepoint-replays-" + Guid.NewGuid().ToString("N")[..8]);
        using var match = Match("Map2", seed: 7);
        match.WithBots = false;
        match.Gather("Domination", 6);
        var recorder = match.Master;
        ReplayRecorder.Install(recorder.World, new ReplayFolder(Folder, () => new DateTimeOffset(2027, 1, 5, 6, 0, 0, TimeSpan.Zero)));
        var shown = Events.Listen(recorder.World, () => recorder.World.Clock.Time - RecordingStart(recorder));
        match.Start();
        match.Sim.Require(() => match.Players.All(p => p.World.FindObjectsOfType<Game.MatchRules.Combat.NetPlayerManager>().Count() == 6), "every character on every peer", 12);
        foreach (var p in match.Players) Manager(p).Flags.ForEach(f => f.Points = FlagPoints);

        var (g, c) = (match.Players.Where(IsGorrila).ToList(), match.Players.Where(p => !IsGorrila(p)).ToList());
        Shoot(match, g[0], c[0], "Head");
        Shoot(match, c[1], g[1], "Body");
        match.Sim.Run(6); // the dead get up again
        Take(match, 0, g[0]);
        Shoot(match, g[2], c[2], "Body");
        Take(match, 1, g[0], g[1]);
        match.Sim.Run(6);
        Take(match, 2, g[0], g[1], g[2]);
        match.Sim.Require(() => match.Players.All(p => Manager(p).CurrentScreen!.ScoreBoard!.activeSelf), "the result screen", 6);
        match.Sim.Run(1);
        recorder.Client.LeaveRoom();
        var recording = recorder.World.GetService<ReplayRecorder>()!;
        match.Sim.Require(() => !recording.Recording, "the recording closed as the master left");
        var writer = recording.LastWriter!;
        Assert.True(writer.WaitClosed(TimeSpan.FromSeconds(10)), "the replay file closed");
        Assert.Null(writer.Failure);
        Seen = shown.ToList();
        File = Directory.GetFiles(Folder).Single();
    }

    public string Folder { get; }

    public string File { get; }

    /// <summary>The match's events as the recording world saw them, with their times into the recording.</summary>
    public IReadOnlyList<Events.Seen> Seen { get; }

    private static bool IsGorrila(SimulatedPeer p) => p.Client.LocalPlayer!.Properties.Get(Game.GameData.PlayerProperties.Team, "") == Game.GameData.Teams.Gorrila;

    private static double RecordingStart(SimulatedPeer recorder) => recorder.World.GetService<ReplayRecorder>()!.StartedAt;

    /// <summary>The holders stand in the open flag's zone until every peer has closed it.</summary>
    private static void Take(MatchSimulation match, int flag, params SimulatedPeer[] holders)
    {
        foreach (var holder in holders) MoveTo(match, holder, Manager(holder).Flags[flag].transform.position);
        match.Sim.Require(() => match.Players.All(p => !Manager(p).Flags[flag].gameObject.activeSelf), $"flag {flag + 1} taken", 15);
    }

    /// <summary>Replays <paramref name="replay"/> in a fresh world of <paramref name="sim"/> to its end; what that world saw.</summary>
    public static (ReplayPlayback Playback, IReadOnlyList<Events.Seen> Seen, World World) Replay(PeerSimulation sim, LoadedReplay replay)
    {
        var watcher = sim.AddPeer("watcher");
        ReplayPlayback? playback = null;
        var seen = Events.Listen(watcher.World, () => playback?.Now ?? 0);
        playback = watcher.In(() => ReplayPlayback.Start(watcher.World, replay));
        sim.Require(() => playback.AtEnd, "the replay's end", replay.Seconds + 5);
        return (playback, seen, watcher.World);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The typed events that say who killed whom, how, and which flag fell, in the order a world raised them.</summary>
    public static class Events
    {
        public sealed record Seen(double At, string What);

        public static List<Seen> Listen(World world, Func<double> now)
        {
            var seen = new List<Seen>();
            var events = MatchEvents.Of(world);
            events.Listen<Killed>(k => seen.Add(new Seen(now(), $"{k.KillerName} killed {k.VictimName} with {k.Weapon}{(k.HeadShot ? " (head)" : "")}")));
            events.Listen<FlagTaken>(f => seen.Add(new Seen(now(), $"{f.Flag} taken")));
            events.Listen<Respawned>(r => seen.Add(new Seen(now(), $"{r.Character.name} up")));
            return seen;
        }
    }
}
