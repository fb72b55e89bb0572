/*
 * Sends 600 malformed requests to a running host and checks that each is refused and that the
 * stored tree stays the same. The test writes a known tree, keeps its body and ETag, and compares
 * both again after the last request. Next picks one of nine kinds of bad input and builds the
 * request with the small helpers below it. All choices draw from one seeded Random, so adding,
 * removing or reordering a draw changes the inputs that follow.
 */
using System.Text;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Fuzz;

/// <summary>
/// A seeded, bounded stream of malformed requests against a real host: every one is refused with a 4xx and a
/// reason, none gets a 5xx, and the tree reads byte for byte as before.
/// </summary>
public sealed class HostFuzzTests
{
    private const int Inputs = 600;
    /// <summary>
    /// The name with an accent and an emoji makes the final comparison cover multi-byte text too.
    /// </summary>
    private const string Known = """{"Players":{"P1":{"name":"Rex","Level":3,"pictureID":2},"P2":{"name":"Ünï 🎯","Level":0}},"Matches":{"R1":{"Match_ID":"R1","P1":{"kills":4}}},"Bundles":{"map1,bundle":"map1.bundle"}}""";
    /// <summary>
    /// The percent sequences are already encoded, so they stand in the path as written. "/x"
    /// follows the slash that ends the node and so puts an empty key between two slashes.
    /// </summary>
    private static readonly string[] BadKeys = ["a.b", "a$b", "a%23b", "a[b", "a]b", "a%01b", "a%1Fb", "a%7Fb", "/x", new string('k', 129)];
    /// <summary>
    /// Besides broken syntax, the list holds well-formed JSON that must be refused for its content,
    /// such as arrays, duplicate keys and keys with forbidden characters.
    /// </summary>
    private static readonly string[] BadBodies =
    [
        "{", "}", "{\"a\":}", "{\"a\":1,}", "{\"a\":1 \"b\":2}", "[1,2]", "{\"a\":[1]}", "{\"a\":1}{", "{\"a\":1} x", "tru", "nul", "\"open",
        "{\"a\":1,\"a\":2}", "{'a':1}", "{\"a\":01}", "{\"a\":1e}", "{\"a\":NaN}", "{\"a\":\"\\x\"}", "{\"a\":\"\\u12\"}", "{\"a\":\"line\nbreak\"}",
        "/* c */ {\"a\":1}", "{\"a.b\":1}", "{\"a\":{\"$x\":1}}", "{\"\":1}", "{\"a\\u0000\":1}",
    ];

    [Theory, OnSqlite, OnPostgres]
    public async Task Malformed_requests_get_a_4xx_with_a_reason_and_leave_the_tree_byte_identical(string store)
    {
        await using var cloud = await TestCloud.StartAsync(store, o => o.MaxBodyBytes = 16 * 1024);
        // The tree includes Bundles, which only an admin may write, so this request carries the
        // admin key.
        Assert.Equal(200, (await cloud.PutAsync("", Known, adminKey: TestCloud.AdminKey)).Status);
        var before = await cloud.GetAsync("");
        // The fixed seed repeats the same sequence in every run, so the input number in a failure
        // label identifies the same request next time.
        var random = new Random(2026);
        var statuses = new SortedDictionary<int, int>();

        for (var i = 0; i < Inputs; i++)
        {
            using var request = Next(random, out var what);
            var answer = await cloud.SendAsync(request);
            statuses[answer.Status] = statuses.GetValueOrDefault(answer.Status) + 1;
            var label = $"input {i} ({what}): {answer.Status} {Shorten(answer.Body)}";
            Assert.True(answer.Status is >= 400 and < 500, label);
            // A 412 answers a failed If-Match and must carry the current ETag, so only the other
            // refusals have to give an error text.
            if (answer.Status == 412) Assert.NotNull(answer.ETag);
            else Assert.True(answer.Error.Length > 0, label);
        }

        var after = await cloud.GetAsync("");
        Assert.Equal(before.Body, after.Body);
        Assert.Equal(before.ETag, after.ETag);
        // At least four different statuses must occur; otherwise one early check could be refusing
        // everything and the deeper ones would go untested.
        Assert.True(statuses.Keys.Count >= 4, string.Join(", ", statuses.Select(s => $"{s.Key}: {s.Value}")));
    }

    /// <summary>
    /// Returns a new request that the caller disposes, and a description of its fault for the
    /// failure label.
    /// </summary>
    private static HttpRequestMessage Next(Random random, out string what)
    {
        // Two of these nodes exist in the known tree and two do not, so both overwriting and
        // creating are tried.
        var node = Pick(random, ["Players/P1", "Players/P3/name", "Matches/R1/P1", "Stats/x"]);
        switch (random.Next(9))
        {
            case 0:
                what = "invalid UTF-8 in a string";
                // Index 6 is the "a" of "abcdef", so the bad bytes land inside the string value
                // and the JSON around them stays intact.
                return Put(node, Inject(random, Encoding.UTF8.GetBytes("{\"k\":\"abcdef\"}"), 6, Pick(random, InvalidUtf8)));
            case 1:
                what = "invalid UTF-8 in a key";
                // Index 3 is the "e" of "keyname", which puts the bad bytes inside the key.
                return Put(node, Inject(random, Encoding.UTF8.GetBytes("{\"keyname\":1}"), 3, Pick(random, InvalidUtf8)));
            case 2:
                what = "lone surrogate escape";
                var surrogate = $"\\u{random.Next(0xD800, 0xE000):x4}";
                return Put(node, Encoding.UTF8.GetBytes(random.Next(2) == 0 ? $"{{\"{surrogate}\":1}}" : $"{{\"k\":\"x{surrogate}\"}}"));
            case 3:
                what = "bad key in the path";
                var key = Pick(random, BadKeys);
                var method = Pick(random, [HttpMethod.Put, HttpMethod.Get, HttpMethod.Delete, HttpMethod.Post]);
                var path = $"db/{node}/{key}" + (method == HttpMethod.Post ? "?op=increment" : "");
                return WithBody(new HttpRequestMessage(method, path), method == HttpMethod.Get || method == HttpMethod.Delete ? null : Encoding.UTF8.GetBytes("1"));
            case 4:
                what = "too deep";
                // Gives a path of 33 to 37 keys with a valid body, so only the depth can be at
                // fault.
                return Put(string.Join('/', Enumerable.Repeat("d", 33 + random.Next(5))), Encoding.UTF8.GetBytes("1"));
            case 5:
                what = "bad body";
                var body = Pick(random, BadBodies);
                // One time in three the body is cut short and a NUL is added. The NUL matters
                // because a cut can repair the text: {"a":1}{ without its last character is valid
                // JSON.
                return Put(node, Encoding.UTF8.GetBytes(random.Next(3) == 0 ? body[..random.Next(body.Length)] + "\u0000" : body));
            case 6:
                what = "random bytes";
                var bytes = new byte[random.Next(1, 64)];
                random.NextBytes(bytes);
                bytes[0] = (byte)"[{\"x-]\u00ff"[random.Next(7)];
                // An object start gets "[" as its last byte, so it cannot happen to close
                // properly. With a single byte this overwrites the first one and leaves a lone
                // "[".
                if (bytes[0] == '{') bytes[^1] = (byte)'[';
                return Put(node, bytes);
            case 7:
                what = "bad headers";
                // The body is bad as well, so the request has to be refused even if the host
                // ignores the odd headers. They are added without validation because the client
                // would otherwise reject some of them itself.
                var write = Put(node, Encoding.UTF8.GetBytes(Pick(random, BadBodies)));
                write.Headers.TryAddWithoutValidation("If-Match", Pick(random, ["\"nope\"", "*, \"x\"", "\u00ff\u00fe", new string('"', 300), "W/\"weak\""]));
                write.Headers.TryAddWithoutValidation("X-Admin-Key", Pick(random, ["", "guess", "\u00e9\u00e9", new string('k', 4000)]));
                write.Content!.Headers.TryAddWithoutValidation("Content-Type", Pick(random, ["text/plain", "application/json; charset=latin1", "x/\u00ff"]));
                return write;
            default:
                what = "bad increment or admin write";
                return random.Next(3) switch
                {
                    0 => WithBody(new HttpRequestMessage(HttpMethod.Post, $"db/{node}?op=increment"), Encoding.UTF8.GetBytes(Pick(random, ["\"1\"", "1e999", "1 2", "{}", "", "0x10", "--1", "\u00ff"]))),
                    1 => WithBody(new HttpRequestMessage(HttpMethod.Post, $"db/Players?op={Pick(random, ["inc", "", "increment;drop", "%00"])}"), Encoding.UTF8.GetBytes("1")),
                    _ => AdminWrite(random),
                };
        }
    }

    /// <summary>
    /// These are kept as bytes because Encoding.UTF8 writes only valid sequences and could not
    /// produce them from a string.
    /// </summary>
    private static readonly byte[][] InvalidUtf8 = [[0xFF], [0xFE], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0x80], [0xF4, 0x90, 0x80, 0x80]];

    /// <summary>
    /// The body is valid, so the refusal must come from the missing or wrong key. About half the
    /// requests carry none; the others carry a wrong one, including near misses that differ by one
    /// character or by case.
    /// </summary>
    private static HttpRequestMessage AdminWrite(Random random)
    {
        var request = WithBody(new HttpRequestMessage(Pick(random, [HttpMethod.Put, HttpMethod.Delete]), Pick(random, ["db/", "db/Bundles", "db/Bundles/x"])), Encoding.UTF8.GetBytes("{\"x\":1}"));
        if (random.Next(2) == 0) request.Headers.TryAddWithoutValidation("X-Admin-Key", Pick(random, ["wrong", "test-admin-ke", "test-admin-key2", "TEST-ADMIN-KEY"]));
        return request;
    }

    /// <summary>
    /// A draw of 0 replaces the byte at the index, and a draw of 1 keeps it and inserts the bad
    /// bytes after it.
    /// </summary>
    private static byte[] Inject(Random random, byte[] json, int at, byte[] bad) => [.. json[..(at + random.Next(2))], .. bad, .. json[(at + 1)..]];

    private static HttpRequestMessage Put(string node, byte[] body) => WithBody(new HttpRequestMessage(HttpMethod.Put, "db/" + node), body);

    /// <summary>
    /// A null body leaves the request without content, as the GET and DELETE cases need. An empty
    /// array still sends content with a JSON type.
    /// </summary>
    private static HttpRequestMessage WithBody(HttpRequestMessage request, byte[]? body)
    {
        if (body is null) return request;
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return request;
    }

    /// <summary>
    /// Uses one draw for each call and needs a non-empty array.
    /// </summary>
    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
