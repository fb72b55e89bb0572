using Microsoft.AspNetCore.Http;
using Strikepoint.Cloud.Tree;

namespace Strikepoint.Cloud.Hosting;

/// <summary>Reads a request body into memory, refusing it once it passes the limit.</summary>
public static class RequestBody
{
    public static async Task<ReadOnlyMemory<byte>> ReadAsync(HttpRequest request, long limit, CancellationToken cancellationToken)
    {
        if (request.ContentLength > limit) throw TooLarge(limit);
        // Sized from the declared length, so a large body is one allocation rather than a chain of doublings.
        using var buffer = new MemoryStream(request.ContentLength is { } length ? (int)Math.Max(length, 0) : 0);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) throw TooLarge(limit);
            buffer.Write(chunk, 0, read);
        }
        return buffer.GetBuffer().AsMemory(0, (int)buffer.Length);
    }

    public static TreeRequestRefusedException TooLarge(long limit) => new(413, $"body larger than {limit} bytes");
}
