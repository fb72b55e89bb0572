/*
 * Covers reading replay files, both those that must be turned down with a message and those
 * written by the game itself. The first test feeds hand-built bytes to the reader; the second
 * writes three replays through ReplayFolder, waits for each to close, and reads back the newest.
 */
using System.Buffers.Binary;
using System.Text;
using Strikepoint.Game.Replays;

namespace Strikepoint.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The cases separate three outcomes: bytes without the expected opening are no replay at all,
    /// a foreign format with a readable header names its build, and one with an unreadable header
    /// still reports the format number.
    /// </summary>
    public static TheoryData<string, byte[], string> Unplayable => new()
    {
        { "an older format", File(0, """{"Build":"0.9.1"}"""), "old.sprp was recorded by Strikepoint 0.9.1 in replay format 0; this game plays format 1 only." },
        { "a newer format", File(7, """{"Build":"2.0.0"}"""), "old.sprp was recorded by Strikepoint 2.0.0 in replay format 7; this game plays format 1 only." },
        { "an unreadable header", File(7, "not json"), "old.sprp was recorded by another version of Strikepoint in replay format 7; this game plays format 1 only." },
        { "another file", Encoding.UTF8.GetBytes("PNG and more"), "old.sprp is not a Strikepoint replay." },
        { "an empty file", [], "old.sprp is not a Strikepoint replay." },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_file_this_game_cannot_play_says_why_by_name_and_version(string kind, byte[] bytes, string problem)
    {
        var replay = ReplayFileReader.Read(new MemoryStream(bytes), "old.sprp");
        Assert.False(replay.Playable, kind);
        Assert.Equal(problem, replay.Problem);
    }

    [Fact]
    public void A_written_file_reads_back_with_its_header_summary_and_packets_and_the_folder_keeps_the_newest()
    {
        var folder = Path.Combine(Path.GetTempPath(), "strikepoint-replays-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var day = new DateTimeOffset(2027, 1, 5, 6, 0, 0, TimeSpan.Zero);
            var minutes = 0;
            // The clock moves on a minute each time it is read, giving the three files distinct
            // times: 06:00, 06:01 and 06:02. With two kept, the first is the one removed.
            var replays = new ReplayFolder(folder, () => day.AddMinutes(minutes++), kept: 2);
            for (var match = 0; match < 3; match++)
            {
                var writer = replays.Create(new ReplayHeader { Scene = "Map 2", Mode = "Domination" }, out _)!;
                for (var i = 0; i < 5000; i++) writer.Append(i * 0.05, [78, (byte)i, (byte)(i >> 8), 1, 2, 3]); // more than one chunk
                writer.Finish(new ReplaySummary($"match {match}", 250));
                Assert.True(writer.WaitClosed(TimeSpan.FromSeconds(10)));
            }
            // Polls because the oldest file may still be there just after the last writer has
            // closed.
            Assert.True(SpinWait.SpinUntil(() => replays.Files().Count == 2, TimeSpan.FromSeconds(5)), "the oldest file removed");

            var newest = ReplayFileReader.ReadFile(replays.Files()[0]);
            Assert.Null(newest.Problem);
            Assert.Equal("20270105-060200-Map_2.sprp", Path.GetFileName(replays.Files()[0]));
            Assert.Equal(day.AddMinutes(2), newest.Header!.RecordedAt);
            Assert.Equal(new ReplaySummary("match 2", 250), newest.Summary);
            Assert.Equal(5000, newest.Messages.Count);
            Assert.Equal(249.95, newest.Messages.TimeAt(4999), 3);
            // The packet carries its index low byte first: 4999 is 0x1387, hence 0x87 and then
            // 0x13. Its time is 4999 × 0.05 = 249.95.
            Assert.Equal([78, 0x87, 0x13, 1, 2, 3], newest.Messages.PacketAt(4999).ToArray());
            Assert.Equal("match 1", replays.List()[1].Info.Summary!.Result);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Lays out the four-byte mark, the version at 4, the JSON length at 6 and the JSON from 8,
    /// with the summary bytes left zero. For "not json" the length is 8 and the summary starts at
    /// 16.
    /// </summary>
    private static byte[] File(ushort version, string header)
    {
        var json = Encoding.UTF8.GetBytes(header);
        var bytes = new byte[8 + json.Length + ReplayFormat.SummaryBytes];
        "SPRP"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)json.Length);
        json.CopyTo(bytes, 8);
        return bytes;
    }
}
