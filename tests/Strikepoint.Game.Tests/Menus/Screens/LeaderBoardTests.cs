/*
 * Checks the leaderboard from its point formula up to a board fetched from a cloud host. The first
 * two tests call the ranking and the row view directly; the cloud test seeds a host with the JSON
 * from Generated, opens the board through the menu and compares it with points that Generated
 * summed on its own. The last test points the menu at a socket that stays silent, to reach the
 * timeout. World objects are read and changed inside peer.In, and simulated time moves only when
 * the simulation is run or stepped.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.LeaderBoard;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Game.Tests.Lobby;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class LeaderBoardTests
{
    [Theory]
    [InlineData(5, 10, 2, 64)] // a head shot adds 5 XOR 2 = 7, not 25
    [InlineData(4, 1, 1, 10)]  // 4 XOR 2 = 6
    [InlineData(2, 3, 1, 6)]   // 2 XOR 2 = 0: head shots add nothing
    public void PointsAreKillsTimesKAndHeadShotsTimesKXor2(int k, int kills, int headshots, int points) =>
        Assert.Equal(points, LeaderBoardRanking.Points(kills, headshots, k));

    [Fact]
    public void RowsShowTheTopThreeWithBadgesAndAnyAvatarNumberOutsideTheListAsTheFirst()
    {
        using var peers = new MenuPeers();
        var peer = peers.StartOnMainMenu("p");
        var view = peer.In(() => Menu(peer).Screen<LeaderBoardMenu>().LeaderBoardContent!);
        var avatars = peers.Content.GameData.avatars;
        // The position i supplies ID, level and points (100, 99, 98, 97, 96), so the entries are
        // already in rank order; only the avatar numbers vary. Valid indexes run from 0 to
        // avatars.Count - 1, which makes the second and third picks fall just outside either end.
        var entries = new[] { 3, avatars.Count, -1, 2, 1 }.Select((pick, i) => new LeaderBoardPlayerData
        {
            playerdata = new PlayerData { ID = $"P{i}", name = $"n{i}", pictureID = pick, Level = i },
            points = 100 - i,
        }).ToList();
        peer.In(() => view.Show(entries));
        peers.Sim.Run(0.2);
        var rows = view.Rows;
        Assert.Equal(["1", "2", "3", ""], rows.Take(4).Select(r => r.Rank!.text));
        Assert.Equal(avatars[3].picture, rows[0].picture!.sprite);
        Assert.Equal(avatars[0].picture, rows[1].picture!.sprite); // the number of avatars: past the end
        Assert.Equal(avatars[0].picture, rows[2].picture!.sprite); // negative
        Assert.Equal(rows[0].badges[0], rows[0].PictureRankBadge!.sprite);
        Assert.Equal(rows[2].badges[2], rows[2].PictureRankBadge!.sprite);
        // The fourth row keeps its badge image but draws it fully transparent, so a row reused for
        // a lower rank shows no leftover badge.
        Assert.Equal(0f, rows[3].PictureRankBadge!.color.a, 2);
        Assert.Equal([true, true, true, true, true, false], rows.Take(6).Select(r => r.gameObject.activeSelf));

        // A second run replaces the rows of the first: the same pool, the new entries.
        peer.In(() => view.Show(entries.Take(2).ToList()));
        // The list read before the second Show is counted again here: the three rows no longer
        // needed must be switched off, while the number of row objects stays the same.
        Assert.Equal(2, rows.Count(r => r.gameObject.activeSelf));
        Assert.Equal(LeaderBoardScreenRows, rows.Count);
    }

    private const int LeaderBoardScreenRows = Content.Menus.LeaderBoardScreen.VisibleRows;

    [Fact]
    public async Task ABoardOfAThousandPlayersOnTheCloudShowsTheFirstHundredRankedAndOnlyWhatIsInView()
    {
        await using var cloud = await CloudMenu.StartAsync();
        // The fixed seed gives the same players and matches on every run, so a failure can be
        // repeated.
        var (players, matches, expected) = Generated(1000, 1000, seed: 7);
        await cloud.SeedAsync("Players", players);
        await cloud.SeedAsync("Matches", matches);
        var peer = cloud.Peers.StartOnMainMenu("viewer");

        Press(peer, "LeaderBoard");
        await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.LeaderBoard, "the board");
        var view = peer.In(() => Menu(peer).Screen<LeaderBoardMenu>().LeaderBoardContent!);
        Assert.Equal(CloudDefaults.LeaderboardMaxRows, view.Entries.Count); // the host's ranked answer, not every player
        // Points are compared rather than IDs because players with equal points may come in either
        // order; the loop below then ties each entry to its own player's total.
        Assert.Equal(expected.Values.OrderDescending().Take(CloudDefaults.LeaderboardMaxRows), view.Entries.Select(e => e.points));
        foreach (var entry in view.Entries) Assert.Equal(expected[entry.playerdata.ID], entry.points);
        Assert.Equal(view.Entries[0].playerdata.name, view.Rows[0].Pname!.text);
        // Row objects are counted in the whole world: a hundred entries must not create a hundred
        // rows, only the visible pool.
        Assert.Equal(LeaderBoardScreenRows, peer.In(() => peer.World.FindObjectsOfType<LeaderBoardPlayer>().Count()));

        peer.In(() => view.ScrollBy(50));
        // Scrolling moves the entries through the fixed rows. After 50 steps row 0 shows entry 50,
        // which is rank 51, and so its rank text is empty.
        Assert.Equal($"{view.Entries[50].points}", view.Rows[0].points!.text);
        Assert.Equal("", view.Rows[0].Rank!.text);

        // Another visit: one row per player still, not two.
        Press(peer, "Back");
        Press(peer, "LeaderBoard");
        await cloud.StepUntilAsync(() => Screen(peer) == MenuNames.LeaderBoard, "the board again");
        Assert.Equal(CloudDefaults.LeaderboardMaxRows, view.Entries.Count);
    }

    [Fact]
    public async Task ACloudThatDoesNotAnswerKeepsTheOldBoardAndSaysSo()
    {
        // Port 0 lets the system pick a free port, which is read back from LocalEndpoint for the
        // client's address.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start(); // accepts, never answers
        using var client = new CloudClient(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"));
        using var peers = new MenuPeers(client.Database);
        var peer = peers.StartOnMainMenu("p");
        var view = peer.In(() => Menu(peer).Screen<LeaderBoardMenu>().LeaderBoardContent!);
        var old = new List<LeaderBoardPlayerData> { new() { playerdata = new PlayerData { name = "kept" }, points = 3 } };
        peer.In(() => view.Show(old));

        Press(peer, "LeaderBoard");
        // The wait is cut in two around the limit: one second before it the main menu is still on
        // show, and half a second after it (-1 + 1.5) the late message appears and the board opens
        // with the old entries.
        peers.Sim.Run(LeaderBoardMenu.LeaderBoardTimeoutSeconds - 1);
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
        peers.Sim.Run(1.5);
        Assert.Equal(MenuMessages.LeaderBoardLate, Banner(peer));
        Assert.Same(old, view.Entries);
        Assert.Equal(MenuNames.LeaderBoard, Screen(peer));
    }

    /// <summary>Players with random results in random matches, and each one's points counted the plain way.</summary>
    internal static (string Players, string Matches, Dictionary<string, int> Points) Generated(int playerCount, int matchCount, int seed)
    {
        var random = new Random(seed);
        var ids = Enumerable.Range(0, playerCount).Select(i => $"PL{i:000000}").ToList();
        // Each player starts at zero, so one who is drawn for no match still has an expected
        // total.
        var points = ids.ToDictionary(id => id, _ => 0);
        var players = new StringBuilder("{");
        foreach (var id in ids)
            players.Append($"\"{id}\":{{\"ID\":\"{id}\",\"name\":\"N{id}\",\"Level\":{random.Next(10)},\"pictureID\":{random.Next(12)}}},");
        // Drops the comma after the last player, which JSON does not allow. This relies on at
        // least one player having been written; the matches below need the same.
        players.Length--;
        players.Append('}');
        var matches = new StringBuilder("{");
        for (var m = 0; m < matchCount; m++)
        {
            matches.Append($"\"M{m}\":{{\"Match_ID\":\"M{m}\",\"matchType\":1");
            // Shuffling the IDs and taking from the front gives 2 to 6 different players per
            // match, as the upper bound of Next is exclusive. The shuffle draws from the same
            // random source, so adding or moving a draw changes all the data after it.
            foreach (var id in ids.OrderBy(_ => random.Next()).Take(random.Next(2, 7)))
            {
                int kills = random.Next(30), deaths = random.Next(30), headshots = random.Next(10);
                // The formula is written out instead of calling LeaderBoardRanking, so an error
                // there cannot hide itself. With k = 5, 10 kills and 2 head shots give 50 + 2 * 7
                // = 64; deaths do not count.
                points[id] += kills * 5 + headshots * (5 ^ 2);
                matches.Append($",\"{id}\":{{\"kills\":{kills},\"deaths\":{deaths},\"headshots\":{headshots}}}");
            }
            matches.Append("},");
        }
        matches.Length--;
        matches.Append('}');
        return (players.ToString(), matches.ToString(), points);
    }
}
