/*
 * Sends hand-written requests over a plain socket and checks that each refusal has a JSON body
 * with a non-empty error. SendRawAsync writes the bytes and collects the reply until Complete sees
 * the end of the message or the server closes the connection. It then splits head from body and
 * passes a chunked body through Unchunk. A raw socket is needed because an HTTP client would not
 * send requests as malformed as these.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Strikepoint.Cloud.Tests.Support;

namespace Strikepoint.Cloud.Tests.Hosting;

/// <summary>Every refusal carries {"error": …}: the routing's and the HTTP server's own, sent before the app sees the request.</summary>
public sealed class RefusalBodyTests
{
    /// <summary>
    /// Status 0 means that the exact code is left open and any answer of 400 or above will do. The
    /// oversized request announces its length but sends no body, so the refusal has to come from
    /// the header alone.
    /// </summary>
    private static readonly (string What, string Request, int Status)[] Raw =
    [
        ("a raw line feed in the path", "GET /db/a\nb HTTP/1.1\r\nHost: x\r\n\r\n", 0),
        ("a header without a colon", "GET /db/Players HTTP/1.1\r\nHost: x\r\nbroken header\r\n\r\n", 400),
        ("a request line that is not HTTP", "HELLO\r\n\r\n", 400),
        ("an unknown route", "GET /nothing/here HTTP/1.1\r\nHost: x\r\n\r\n", 404),
        ("a method the route does not take", "PATCH /db/Players HTTP/1.1\r\nHost: x\r\nContent-Length: 0\r\n\r\n", 405),
        ("a body larger than any write", "PUT /db/Players HTTP/1.1\r\nHost: x\r\nContent-Length: 999999999999\r\n\r\n", 413),
    ];

    [Fact]
    public async Task Every_refusal_of_the_host_and_of_its_http_server_carries_an_error_body()
    {
        await using var cloud = await TestCloud.StartAsync(TestCloud.Sqlite);
        foreach (var (what, request, status) in Raw)
        {
            var (answerStatus, body) = await SendRawAsync(cloud.Host.BaseAddress, request);
            Assert.True(answerStatus >= 400, $"{what}: {answerStatus}");
            if (status != 0) Assert.True(status == answerStatus, $"{what}: expected {status}, got {answerStatus}");
            using var json = JsonDocument.Parse(body);
            Assert.True(json.RootElement.GetProperty("error").GetString() is { Length: > 0 }, $"{what}: {body}");
        }
    }

    private static async Task<(int Status, string Body)> SendRawAsync(Uri address, string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request));
        var answer = new MemoryStream();
        var buffer = new byte[4096];
        // One limit of ten seconds covers the reads together; when it runs out, ReadAsync throws
        // and the test fails instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var read = await stream.ReadAsync(buffer, timeout.Token);
            if (read == 0) break;
            answer.Write(buffer, 0, read);
            if (Complete(answer.ToArray())) break;
        }
        var text = Encoding.UTF8.GetString(answer.ToArray());
        var split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var body = text[(split + 4)..];
        // The status code stands at characters 9 to 11, straight after "HTTP/1.1 ".
        return (int.Parse(text.AsSpan(9, 3)), Chunked(text[..split]) ? Unchunk(body) : body);
    }

    private static bool Chunked(string head) => head.Contains("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase);

    private static string Unchunk(string body)
    {
        var output = new StringBuilder();
        for (var at = 0; ;)
        {
            // Each chunk is a hexadecimal size, a line break, the data and another line break. For
            // "5\r\nhello\r\n0\r\n\r\n", end is 1, the data starts at 3 and the next size is read
            // at 10, where 0 ends the loop.
            var end = body.IndexOf("\r\n", at, StringComparison.Ordinal);
            var size = Convert.ToInt32(body[at..end], 16);
            if (size == 0) return output.ToString();
            output.Append(body, end + 2, size);
            at = end + 2 + size + 2;
        }
    }

    /// <summary>The head and as many body bytes as it announces have arrived.</summary>
    private static bool Complete(byte[] bytes)
    {
        // Latin-1 maps each byte to one character, so split is also a byte offset and can be
        // compared with bytes.Length below.
        var text = Encoding.Latin1.GetString(bytes);
        var split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (split < 0) return false;
        if (Chunked(text[..split])) return text.EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal);
        // Without a Content-Length header the result is 0, so the reply counts as complete once
        // its head has arrived.
        var length = text[..split].Split("\r\n").Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim())).FirstOrDefault();
        return bytes.Length - (split + 4) >= length;
    }
}
