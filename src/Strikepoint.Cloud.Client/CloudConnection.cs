using System.Net.Http.Json;
using System.Text.Json;

namespace Strikepoint.Cloud.Client;

/// <summary>The HTTP side shared by the clients: requests run on the pool, results complete on the callback thread.</summary>
public sealed class CloudConnection : IDisposable
{
    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly ICloudDelivery? _delivery;

    public CloudConnection(Uri baseAddress, HttpClient? http = null, CallbackThread? callbacks = null, ICloudDelivery? delivery = null)
    {
        _delivery = delivery;
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _ownsHttp = http is null;
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        Callbacks = callbacks ?? new CallbackThread();
    }

    public Uri BaseAddress { get; }
    public CallbackThread Callbacks { get; }
    internal HttpClient Http => _http;

    /// <summary>Runs <paramref name="work"/> off the caller's thread and completes the task on the callback thread (or as the delivery decides).</summary>
    public Task<T> Run<T>(Func<HttpClient, Task<T>> work)
    {
        if (_delivery is not null) return _delivery.Send(() => work(_http));
        var completion = new TaskCompletionSource<T>();
        _ = Task.Run(async () =>
        {
            try
            {
                var result = await work(_http).ConfigureAwait(false);
                Callbacks.Post(() => completion.TrySetResult(result));
            }
            catch (Exception e)
            {
                Callbacks.Post(() => completion.TrySetException(e));
            }
        });
        return completion.Task;
    }

    public Uri Address(string relative) => new(BaseAddress, relative);

    /// <summary>Throws a <see cref="CloudRequestException"/> with the service's reason for any error status.</summary>
    public static async Task EnsureSuccessAsync(HttpResponseMessage response)
    {
        if (response.IsSuccessStatusCode) return;
        var reason = response.ReasonPhrase ?? "request failed";
        try
        {
            var body = await response.Content.ReadFromJsonAsync<JsonElement>().ConfigureAwait(false);
            if (body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out var error)) reason = error.GetString() ?? reason;
        }
        catch (JsonException)
        {
        }
        throw new CloudRequestException((int)response.StatusCode, reason);
    }

    public void Dispose()
    {
        Callbacks.Dispose();
        if (_ownsHttp) _http.Dispose();
    }
}
