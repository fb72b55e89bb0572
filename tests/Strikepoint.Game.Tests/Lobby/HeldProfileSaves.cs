/*
 * Passes requests on to the network, but keeps the first PUT under /db/Players/ waiting until
 * Release is called. Later saves are not held, so they can overtake the first. The counters cover
 * only these saves and may be read from another thread while requests are running.
 */
using System.Net;

namespace Strikepoint.Game.Tests.Lobby;

/// <summary>Between the game and the cloud: holds the first profile save until released and counts what the cloud answered.</summary>
internal sealed class HeldProfileSaves : DelegatingHandler
{
    /// <summary>
    /// Continuations run asynchronously, so the thread calling Release does not go on to send the
    /// held request itself.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _sent;
    private int _answered;
    private int _refused;

    public HeldProfileSaves() => InnerHandler = new SocketsHttpHandler();

    public int Sent => Volatile.Read(ref _sent);
    public int Answered => Volatile.Read(ref _answered);
    public int Refused => Volatile.Read(ref _refused);

    public void Release() => _release.TrySetResult();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var save = request.Method == HttpMethod.Put && request.RequestUri!.AbsolutePath.StartsWith("/db/Players/", StringComparison.Ordinal);
        if (!save) return await base.SendAsync(request, cancellationToken);
        if (Interlocked.Increment(ref _sent) == 1) await _release.Task.WaitAsync(cancellationToken);
        var response = await base.SendAsync(request, cancellationToken);
        // Refused rises before Answered, so a test that waits for an answer already finds its
        // refusal counted.
        if (response.StatusCode == HttpStatusCode.Forbidden) Interlocked.Increment(ref _refused);
        Interlocked.Increment(ref _answered);
        return response;
    }
}
