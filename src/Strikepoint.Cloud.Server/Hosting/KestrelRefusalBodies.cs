using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.WebUtilities;

namespace Strikepoint.Cloud.Hosting;

/// <summary>
/// Kestrel answers requests it cannot parse (a raw line feed in the request line, a broken header) by
/// itself, before any middleware runs, with an empty body. This connection middleware gives those answers
/// the same {"error": "why"} body as every other refusal. It touches only a response head that is a 4xx or
/// 5xx with no body that closes the connection, which is what Kestrel writes then; the app's own refusals
/// always carry a body and pass through unchanged.
/// </summary>
public static class KestrelRefusalBodies
{
    public static ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var transport = connection.Transport;
        var output = PipeWriter.Create(new RefusalStream(transport.Output.AsStream()));
        connection.Transport = new Duplex(transport.Input, output);
        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            await output.CompleteAsync().ConfigureAwait(false);
            connection.Transport = transport;
        }
    };

    /// <summary>The head with a JSON body when it is one of Kestrel's own bodiless refusals; null otherwise.</summary>
    public static byte[]? WithBody(ReadOnlySpan<byte> written)
    {
        if (written.Length < 16 || written.Length > 4096 || !written.StartsWith("HTTP/1.1 "u8) || written[9] is not ((byte)'4' or (byte)'5')) return null;
        if (!written.EndsWith("\r\n\r\n"u8)) return null;
        var head = Encoding.Latin1.GetString(written);
        if (!head.Contains("\r\nContent-Length: 0\r\n", StringComparison.OrdinalIgnoreCase)
            || !head.Contains("\r\nConnection: close\r\n", StringComparison.OrdinalIgnoreCase)
            || !int.TryParse(head.AsSpan(9, 3), out var status)) return null;
        var reason = ReasonPhrases.GetReasonPhrase(status);
        var body = JsonSerializer.SerializeToUtf8Bytes(new ErrorBody(
            $"the HTTP server refused the request ({status} {(reason.Length > 0 ? reason : "refused")}): it is not well-formed HTTP"), JsonSerializerOptions.Web);
        var start = head.IndexOf("\r\nContent-Length: 0\r\n", StringComparison.OrdinalIgnoreCase);
        var rewritten = head[..start] + $"\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n" + head[(start + "\r\nContent-Length: 0\r\n".Length)..];
        return [.. Encoding.Latin1.GetBytes(rewritten), .. body];
    }

    private sealed class Duplex(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;
        public PipeWriter Output { get; } = output;
    }

    /// <summary>Passes every write on, giving a bodiless refusal head its body on the way.</summary>
    private sealed class RefusalStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();
        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (WithBody(buffer) is { } replaced) inner.Write(replaced);
            else inner.Write(buffer);
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
            WithBody(buffer.Span) is { } replaced ? inner.WriteAsync(replaced, cancellationToken) : inner.WriteAsync(buffer, cancellationToken);

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override async ValueTask DisposeAsync()
        {
            await inner.DisposeAsync().ConfigureAwait(false);
            await base.DisposeAsync().ConfigureAwait(false);
        }
    }
}
