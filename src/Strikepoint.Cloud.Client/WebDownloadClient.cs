/*
 * Fetches an address through the shared connection and turns the outcome into a WebDownload, with
 * the body as bytes on success and a describing text otherwise.
 */
namespace Strikepoint.Cloud.Client;

/// <summary>Downloads a file; never faults: connection and protocol errors come back as results.</summary>
public sealed class WebDownloadClient(CloudConnection connection)
{
    public Task<WebDownload> DownloadAsync(Uri address) => connection.Run(async http =>
    {
        // Reading the body is covered too: a connection lost midway, or a timeout, gives
        // ConnectionError and no partial bytes.
        try
        {
            using var response = await http.GetAsync(address).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new WebDownload(WebDownloadResult.ProtocolError, [], $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            return new WebDownload(WebDownloadResult.Success, await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false), "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new WebDownload(WebDownloadResult.ConnectionError, [], e.Message);
        }
    });
}
