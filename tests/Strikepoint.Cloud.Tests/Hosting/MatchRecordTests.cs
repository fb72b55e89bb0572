/*
 * Checks who may write match results, how the leaderboard is computed from them, and how a profile
 * ticket is issued. The first test sends requests through a running host for each store and
 * compares the whole tree before and after the refusals. The second calls Standings directly on
 * JSON bytes, with no host, so its sums can be traced by hand. The third goes through the HTTP
 * routes again and then checks the issued ticket locally with ProfileTickets built from the same
 * service key. The tests share constants but no state, as each starts its own host or none.
 */
using System.Text.Json;
using Strikepoint.Cloud.Board;
using Strikepoint.Cloud.Hosting;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Hosting;

/// <summary>"Matches" belongs to the multiplayer service, and the board is ranked from bounded rows on the host.</summary>
public sealed class MatchRecordTests
{
    private const string ServiceKey = "the-service-key";
    /// <summary>
    /// Serves both as the seed written to the root and as the expected tree after the forgeries, so
    /// any node a refused request touched would show up as a difference.
    /// </summary>
    private const string Before = """
        { "Players": { "AA00AA00": { "ID": "AA00AA00", "name": "Ace", "Level": 2, "pictureID": 1 },
                       "BB11BB11": { "ID": "BB11BB11", "name": "Bee", "Level": 0, "pictureID": 0 } },
          "Matches": { "R1": { "Match_ID": "R1", "AA00AA00": { "kills": 4, "deaths": 1, "headshots": 0 } } } }
        """;

    /// <summary>
    /// Status separates two refusals: a request with no key gets 401, while one that carries a
    /// wrong key gets 403. The paths reach from a single counter up to the root, because deleting
    /// or replacing a parent would also change the matches below it.
    /// </summary>
    private static readonly (string Method, string Path, string? Body, string? Key, int Status)[] Forged =
    [
        ("PUT", "Matches/R1/AA00AA00", """{"kills":-499836}""", null, 401),
        ("PUT", "Matches/R9/BB11BB11", """{"kills":5007000,"headshots":40}""", null, 401),
        ("DELETE", "Matches", null, null, 401),
        ("PUT", "Matches", "{}", null, 401),
        ("POST", "Matches/R1/AA00AA00/kills?op=increment", "2147483647", null, 401),
        ("PUT", "Matches/R1", "{}", "a-guess", 403),
        ("DELETE", "", null, null, 401),
    ];

    [Theory, OnSqlite, OnPostgres]
    public async Task Only_the_multiplayer_service_writes_match_results_and_a_flood_of_forgeries_changes_nothing(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store, o => o.ServiceKey = ServiceKey);
        // An empty path addresses the root, so this one write, made with the admin key, fills in
        // Players and Matches together.
        Assert.Equal(200, (await cloud.PutAsync("", Before, adminKey: TestCloud.AdminKey)).Status);

        foreach (var (method, path, body, key, status) in Forged)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), "db/" + path);
            if (body is not null) request.Content = new StringContent(body);
            if (key is not null) request.Headers.Add(CloudDefaults.ServiceKeyHeader, key);
            var answer = await cloud.SendAsync(request);
            // The condition is asserted with a message because the loop runs many cases in one
            // test; a bare comparison would not tell which row failed.
            Assert.True(answer.Status == status, $"{method} {path}: {answer.Status} {answer.Body}");
            Assert.NotEmpty(answer.Error);
        }
        // A forged write larger than a match never reaches the store, whoever sends it.
        using (var big = new HttpRequestMessage(HttpMethod.Put, "db/Matches/R2") { Content = new StringContent("{\"x\":\"" + new string('x', 70_000) + "\"}") })
        {
            // The correct key is sent on purpose: the 70,008 byte body must then be refused for
            // its size with 413, not for its sender.
            big.Headers.Add(CloudDefaults.ServiceKeyHeader, ServiceKey);
            Assert.Equal(413, (await cloud.SendAsync(big)).Status);
        }
        await cloud.AssertTreeAsync("", Before, "after the forgeries");

        // The same path and key as the oversized write, now with a small body. Its 200 shows that
        // the earlier 413 came from the size and that the refusals did not block the real service.
        using var write = new HttpRequestMessage(HttpMethod.Put, "db/Matches/R2") { Content = new StringContent("""{"Match_ID":"R2","BB11BB11":{"kills":3,"deaths":0,"headshots":1}}""") };
        write.Headers.Add(CloudDefaults.ServiceKeyHeader, ServiceKey);
        Assert.Equal(200, (await cloud.SendAsync(write)).Status);
    }

    [Fact]
    public void The_board_sums_bounded_rows_under_the_profile_they_are_filed_under()
    {
        // The first argument holds the profiles and the second the matches. A row counts for the
        // profile whose key it is filed under, so CC22CC22 keeps its own 5 points although its ID
        // field names Ace. GHOST001 has no profile and gets no place on the board.
        var standings = Standings.From(Bytes("""
            { "AA00AA00": { "ID": "AA00AA00", "name": "Ace", "Level": 2, "pictureID": 1 },
              "BB11BB11": { "ID": "BB11BB11", "name": "Bee" },
              "CC22CC22": { "ID": "AA00AA00", "name": "Cy claims Ace's identifier" },
              "DD33DD33": { "name": "Dee" } }
            """), Bytes("""
            { "R1": { "Match_ID": "R1", "matchType": 1, "AA00AA00": { "kills": 10, "deaths": 9, "headshots": 2 }, "CC22CC22": { "kills": 1 } },
              "R2": { "Match_ID": "R2", "AA00AA00": { "kills": 3, "deaths": 0, "headshots": 0 }, "GHOST001": { "kills": 99, "headshots": 9 } },
              "R3": { "BB11BB11": { "kills": -499836, "deaths": -5, "headshots": 5007000 } },
              "R4": { "DD33DD33": { "kills": 2147483647, "headshots": 2147483647 } },
              "R5": { "DD33DD33": { "kills": 2147483647, "headshots": 2147483647 } } }
            """));

        // The arguments are the points for a kill, the number of rows wanted and the player to
        // report separately. A head shot adds 7 points. Dee's counts are held to 1000 each, so a
        // match gives 1000 × 5 + 1000 × 7 = 12000 and two give 24000.
        var board = standings.Answer(5, 10, "BB11BB11");
        // 10 × 5 + 2 × 7 + 3 × 5 = 79 for Ace; Bee's head shots held to a match's most; Dee's two matches at their bound, no wrap.
        Assert.Equal(["DD33DD33 24000 2", "BB11BB11 7000 1", "AA00AA00 79 2", "CC22CC22 5 1"], board.Rows.Select(r => $"{r.Id} {r.Points} {r.Matches}"));
        Assert.Equal(("Ace", 13, 9, 2), (board.Rows[2].Name, board.Rows[2].Kills, board.Rows[2].Deaths, board.Rows[2].Headshots));
        // Negative counts are raised to 0, so Bee's -499836 kills take nothing away from the 7000
        // points for head shots.
        Assert.Equal((2, 0, 0), (board.You!.Rank, board.You.Kills, board.You.Deaths));
        Assert.Equal(4, board.Players);
        Assert.Equal(2, standings.Answer(5, 2, null).Rows.Count);
        // An identifier without a profile yields no entry of its own instead of an error.
        Assert.Null(standings.Answer(5, 2, "NOBODY00").You);
    }

    [Fact]
    public async Task The_menu_gets_a_few_ranked_rows_and_a_profile_ticket_only_with_its_key()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite, o => o.ServiceKey = ServiceKey);
        // Builds 150 profiles keyed P000 to P149; the padding to three digits keeps the keys equal
        // in length.
        var players = string.Join(',', Enumerable.Range(0, 150).Select(i => $"\"P{i:D3}\":{{\"name\":\"n{i}\"}}"));
        Assert.Equal(200, (await cloud.PutAsync("Players", "{" + players + "}", adminKey: TestCloud.AdminKey)).Status);

        var board = JsonSerializer.Deserialize<LeaderboardAnswer>((await cloud.SendAsync(HttpMethod.Get, "leaderboard?k=5&player=P149")).Body, JsonSerializerOptions.Web)!;
        // Players counts the whole field while Rows stops at the limit, and the asking player is
        // returned apart from the rows. Asking for more rows than allowed is refused below with
        // 400, not cut down silently.
        Assert.Equal((150, CloudDefaults.LeaderboardMaxRows, "P149"), (board.Players, board.Rows.Count, board.You!.Id));
        Assert.Equal(400, (await cloud.SendAsync(HttpMethod.Get, "leaderboard?top=1000")).Status);

        // The first save of a new profile needs no key; the answer hands out the write key in a
        // header, and later requests prove ownership with it.
        var claim = await cloud.PutAsync("Players/NEW00001", """{"name":"New"}""");
        var key = claim.Header(CloudDefaults.WriteKeyHeader)!;
        async Task<HttpAnswer> Ticket(string? withKey)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "profile-ticket/NEW00001");
            if (withKey is not null) request.Headers.Add(CloudDefaults.WriteKeyHeader, withKey);
            return await cloud.SendAsync(request);
        }
        // A missing key and a wrong key both get 403 here, unlike match writes, where a missing
        // key gets 401.
        Assert.Equal(403, (await Ticket(null)).Status);
        Assert.Equal(403, (await Ticket("not-the-key")).Status);
        var ticket = (await Ticket(key)).Json!["ticket"]!.GetValue<string>();
        // The ticket is verified without asking the host: the service key alone is enough to read
        // the identifier back.
        Assert.True(new ProfileTickets(ServiceKey).TryRead(ticket, out var id));
        Assert.Equal("NEW00001", id);
        Assert.False(new ProfileTickets(ServiceKey).TryRead("AA00AA00" + ticket[ticket.IndexOf('.')..], out _)); // another identifier, same signature
        Assert.False(new ProfileTickets("another-key").TryRead(ticket, out _));
    }

    private static byte[] Bytes(string json) => System.Text.Encoding.UTF8.GetBytes(json);
}
