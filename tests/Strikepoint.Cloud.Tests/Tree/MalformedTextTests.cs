/*
 * Sends bodies that are not valid Unicode text to the cloud's database route and checks that they
 * are refused without touching the stored tree. The cases are raw bytes, since several hold
 * sequences that UTF-8 encoding of a string would not produce. For each store the theory starts a
 * cloud, seeds it with a known tree, sends the bytes and reads the tree back. A second test sends
 * valid surrogate pairs and escapes, so that refusing too much would show as well.
 */
using System.Text;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Tree;

public sealed class MalformedTextTests
{
    private const string Before = """{"Players":{"P1":{"name":"a"}}}""";

    // Text that is not text: each must be a 400 with a reason, never a 500, and never stored.
    public static TheoryData<string, byte[]> NotText => new()
    {
        { "lone high surrogate escape in a key", J(@"{'P2':{'\ud800':1}}") },
        { "lone low surrogate escape in a value", J(@"{'P2':{'name':'\udc00'}}") },
        { "high surrogate escape without its pair", J(@"{'P2':{'name':'\ud83dx'}}") },
        { "raw 0xFF in a key", [.. J("{'P2':{'a"), 0xFF, .. J("':1}}")] },
        { "raw 0xFF in a value", [.. J("{'P2':{'name':'a"), 0xFF, .. J("'}}")] },
        { "overlong encoding of '/'", [.. J("{'P2':{'a"), 0xC0, 0xAF, .. J("':1}}")] },
        { "truncated sequence", [.. J("{'P2':{'name':'a"), 0xE2, 0x82, .. J("'}}")] },
        { "encoded surrogate half", [.. J("{'P2':{'name':'"), 0xED, 0xA0, 0x80, .. J("'}}")] },
    };

    [Theory, MemberData(nameof(NotText))]
    public async Task Bodies_that_are_not_valid_text_are_refused_on_every_store(string what, byte[] body)
    {
        foreach (var store in TestCloud.Stores)
        {
            await using var cloud = await TestCloud.StartAsync(store);
            // Writing the root takes the admin key. The seed gives the later comparison a tree
            // that a partial write would alter.
            Assert.Equal(200, (await cloud.PutAsync("", Before, adminKey: TestCloud.AdminKey)).Status);
            var answer = await cloud.SendBytesAsync(HttpMethod.Put, "db/Players", body);
            Assert.True(answer.Status == 400, $"{store}, {what}: answered {answer.Status} {answer.Body}");
            Assert.Contains("malformed JSON", answer.Error, StringComparison.Ordinal);
            await cloud.AssertTreeAsync("", Before, what);
        }
    }

    [Fact]
    public async Task Valid_pairs_and_escapes_are_stored_as_sent()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        Assert.Equal(200, (await cloud.SendBytesAsync(HttpMethod.Put, "db/T", Utf8("\uFEFF" + """{"\ud83c\udfaf":"\ud83c\udfaf \u00e9 \n"}"""))).Status);
        await cloud.AssertTreeAsync("T", """{"🎯":"🎯 é \n"}""");
    }

    /// <summary>
    /// Encoding.UTF8 turns a lone surrogate into a replacement character, so broken cases are
    /// written as ASCII escapes or spliced in as bytes.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // JSON written with ' for " to keep the table readable.
    private static byte[] J(string text) => Utf8(text.Replace('\'', '"'));
}
