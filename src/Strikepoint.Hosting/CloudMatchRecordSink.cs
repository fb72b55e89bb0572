/*
 * Each write is one PUT of the caller's JSON, unchanged, to an address made from the room name,
 * through a single HttpClient held until Dispose. Nothing is retried here: a refusal or timeout
 * reaches the caller as an exception.
 */
using System.Text;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Hosting;

/// <summary>Writes match results to a cloud host with the multiplayer service's own key, which the host demands for "Matches".</summary>
public sealed class CloudMatchRecordSink(Uri cloud, string serviceKey) : IMatchRecordSink, IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = cloud, Timeout = TimeSpan.FromSeconds(30) };

    public async Task WriteAsync(string room, string json)
    {
        // Escaping keeps the room name a single path segment: "a/b" is sent as "a%2Fb", not as a
        // child "b" under "a".
        using var request = new HttpRequestMessage(HttpMethod.Put, $"db/{CloudDefaults.MatchesNode}/{Uri.EscapeDataString(room)}")
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(CloudDefaults.ServiceKeyHeader, serviceKey);
        using var response = await _http.SendAsync(request).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"the cloud refused the match record: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync().ConfigureAwait(false)}");
    }

    public void Dispose() => _http.Dispose();
}
