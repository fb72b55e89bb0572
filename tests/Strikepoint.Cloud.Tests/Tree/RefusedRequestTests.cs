/*
 * Sends a table of bad requests to one cloud and checks that each is refused with the expected
 * status and reason, and that the tree stays as it was seeded. The rows cover forbidden path keys,
 * bad bodies, size and depth limits, and a missing or wrong admin key. They run one after another
 * against the same tree, so a row that wrote something would be caught by the comparison right
 * after it, under its own label.
 */
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Tree;

public sealed class RefusedRequestTests
{
    private const string Before = """{"Players":{"P1":{"name":"a"}},"Bundles":{"map1,bundle":"map1.bundle"}}""";

    /// <summary>
    /// A null Key sends no admin key. '#' is written as %23 because a plain one would start a URL
    /// fragment and never reach the server. The limits are passed by one: 129 characters against
    /// 128, and "Players" plus 32 keys makes 33 levels against 32.
    /// </summary>
    private static readonly (string Method, string Path, string? Body, string? Key, int Status, string Reason)[] Refusals =
    [
        ("PUT", "Players/a.b", "1", null, 400, "'.'"),
        ("PUT", "Players/a$b", "1", null, 400, "'$'"),
        ("PUT", "Players/a%23b", "1", null, 400, "'#'"),
        ("PUT", "Players/a[b", "1", null, 400, "'['"),
        ("PUT", "Players/a]b", "1", null, 400, "']'"),
        ("PUT", "Players//P1", "1", null, 400, "empty key"),
        ("PUT", "Players/a%01b", "1", null, 400, "control character"),
        ("PUT", "Players", """{"P1":{"bad/key":1}}""", null, 400, "'/'"),
        ("PUT", "Players", """{"P1":{"":1}}""", null, 400, "empty key"),
        ("PUT", "Players", """{"P1":{"a\u0007":1}}""", null, 400, "control character"),
        ("PUT", "Players/" + new string('k', 129), "1", null, 400, "longer than 128"),
        ("PUT", "Players/" + string.Join('/', Enumerable.Repeat("d", 32)), "1", null, 400, "deeper than 32"),
        ("PUT", "Players", Nested(40), null, 400, ""),
        ("PUT", "Players", """{"P1": {"name": "a",}""", null, 400, "malformed JSON"),
        ("PUT", "Players", "{\"P1\": tru}", null, 400, "malformed JSON"),
        ("PUT", "Players", """{"P1":1,"P1":2}""", null, 400, "twice"),
        ("PUT", "Players", """{"P1":[1,2]}""", null, 400, "arrays"),
        ("PUT", "", "1", TestCloud.AdminKey, 400, "root"),
        ("PUT", "", "{}", null, 401, "admin key"),
        ("DELETE", "", null, null, 401, "admin key"),
        ("PUT", "Bundles/x", "\"x\"", null, 401, "admin key"),
        ("DELETE", "Bundles", null, "wrong", 403, "wrong admin key"),
        ("PUT", "Players", "{\"P1\":\"" + new string('x', 70_000) + "\"}", null, 413, "body larger"),
        ("POST", "Players/P1", "1", null, 400, "op=increment"),
    ];

    [Theory, OnSqlite, OnPostgres]
    public async Task Bad_input_is_refused_with_a_reason_and_changes_nothing(string store)
    {
        // The limit is 65,536 bytes, so the row with 70,000 characters goes over it while the
        // others stay below.
        await using var cloud = await TestCloud.StartAsync(store, o => o.MaxBodyBytes = 64 * 1024);
        Assert.Equal(200, (await cloud.PutAsync("", Before, adminKey: TestCloud.AdminKey)).Status);

        foreach (var (method, path, body, key, status, reason) in Refusals)
        {
            var answer = await cloud.SendAsync(new HttpMethod(method), "db/" + path, body, adminKey: key);
            // Some paths are over a hundred characters long, so the label is cut to 40.
            var label = $"{method} {path[..Math.Min(path.Length, 40)]}";
            Assert.True(answer.Status == status, $"{label}: expected {status}, got {answer.Status} {answer.Body}");
            // An empty expected reason matches any error text, so the Nested(40) row checks the
            // status and the tree but no wording.
            Assert.Contains(reason, answer.Error, StringComparison.Ordinal);
            await cloud.AssertTreeAsync("", Before, label);
        }
    }

    /// <summary>
    /// Nested(2) gives {"a":{"a":1}}: valid JSON, so depth is the only thing wrong with it.
    /// </summary>
    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
}
