/*
 * Plays a recorded match back into a freshly built world and compares what happens there with what
 * was seen while recording. Both tests take the same recording from the class fixture and only
 * read it. Each parses the bytes, builds its own Map2 match with seed 3 and passes both to
 * RecordedDomination.Replay, which hands back the playback, the events seen and the world. One
 * test uses the whole file, the other a shortened or overwritten copy held in memory.
 */
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Replays;

namespace Strikepoint.Game.Tests.Replays;

public sealed class ReplayTests(RecordedDomination recorded) : IClassFixture<RecordedDomination>
{
    // A packet is played in the first frame whose time reaches it: at most a frame later.
    private const double Frame = 1.0 / 60 + 1e-6;

    [Fact]
    public void A_replay_in_a_fresh_world_sees_the_same_kills_captures_and_end_at_the_same_times()
    {
        var replay = ReplayFileReader.ReadFile(recorded.File);
        Assert.Null(replay.Problem);
        Assert.Equal("Map2", replay.Header!.Scene);
        Assert.Equal(6, replay.Header.Players.Count);
        Assert.Contains("Gorrila", replay.Summary!.Result);

        using var again = Matches.RealMap.Match("Map2", seed: 3);
        var (playback, seen, world) = RecordedDomination.Replay(again.Sim, replay);

        Assert.Contains(recorded.Seen, s => s.What.EndsWith("(head)", StringComparison.Ordinal));
        Assert.Equal(3, recorded.Seen.Count(s => s.What.EndsWith("taken", StringComparison.Ordinal)));
        // Comparing the whole sequences also proves that they are equally long. Zip on the next
        // line stops at the shorter list and would hide a missing event.
        Assert.Equal(recorded.Seen.Select(s => s.What), seen.Select(s => s.What));
        Assert.All(recorded.Seen.Zip(seen), pair => Assert.InRange(pair.Second.At - pair.First.At, -Frame, Frame));
        using (world.Enter())
        {
            var manager = RoomManager.instance!;
            Assert.True(manager.CurrentScreen!.ScoreBoard!.activeSelf, "the result screen shows at the end");
        }
        Assert.Equal(3, playback.Kills.Count);

        // What the match's code counted and paid as it played is put back: the viewer played no match.
        var played = world.Preferences.GetInt(Game.GameData.Keys.ALLTIME_MATCHES);
        Assert.True(played > 0, "the replayed match counted itself as it ran");
        using (world.Enter()) playback.Stop();
        Assert.Equal(0, world.Preferences.GetInt(Game.GameData.Keys.ALLTIME_MATCHES));
        Assert.False(world.GetService<Game.Networking.NetworkService>()!.IsReplaying);
    }

    public static TheoryData<string, double> Wrecks => new()
    {
        { "cut off", 0.55 },
        { "damaged", 0.55 },
    };

    [Theory]
    [MemberData(nameof(Wrecks))]
    public void A_cut_or_damaged_file_plays_up_to_where_it_stops_and_says_where(string wreck, double at)
    {
        var bytes = System.IO.File.ReadAllBytes(recorded.File);
        // With 1000 bytes the offset is 550: the cut keeps bytes 0 to 549, the damage overwrites
        // 550 to 613. The fixed seed makes the damage the same on every run.
        var from = (int)(bytes.Length * at);
        if (wreck == "cut off") bytes = bytes[..from];
        else new Random(5).NextBytes(bytes.AsSpan(from, 64));
        var replay = ReplayFileReader.Read(new MemoryStream(bytes), "wreck.sprp");

        Assert.NotNull(replay.StoppedAt);
        Assert.InRange(replay.StoppedAt.Value, 1, recorded.Seen[^1].At);
        Assert.Contains(ReplayFileReader.Clock(replay.StoppedAt.Value), replay.Problem);
        Assert.StartsWith("wreck.sprp is ", replay.Problem);
        Assert.True(replay.Playable);

        using var again = Matches.RealMap.Match("Map2", seed: 3);
        var (playback, seen, _) = RecordedDomination.Replay(again.Sim, replay);
        Assert.True(playback.AtEnd);
        // The margin of 0.05 s is three frames, more than the one frame by which playback may lag,
        // so an event close to the stop cannot fail the comparison.
        var before = recorded.Seen.TakeWhile(s => s.At <= replay.StoppedAt.Value - 0.05).Select(s => s.What).ToList();
        Assert.Equal(before, seen.Take(before.Count).Select(s => s.What));
        if (wreck == "cut off") Assert.Equal(before.Count, seen.Count(s => s.At <= replay.StoppedAt.Value - 0.05));
    }
}
