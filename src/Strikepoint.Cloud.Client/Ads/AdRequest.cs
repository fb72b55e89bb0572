/*
 * Turns an ad lookup into a pair the caller can test without catching: a creative, or null with a
 * reason. Request, status check and JSON parsing run in one delegate passed to the connection.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client.Ads;

/// <summary>Fetches one creative; an unknown unit or an unreachable service becomes a failure text, not a fault.</summary>
internal static class AdRequest
{
    public static Task<(AdCreative? Creative, string Error)> FetchAsync(CloudConnection connection, string relative) => connection.Run(async http =>
    {
        try
        {
            using var response = await http.GetAsync(connection.Address(relative)).ConfigureAwait(false);
            await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
            var creative = await response.Content.ReadFromJsonAsync<AdCreative>(JsonSerializerOptions.Web).ConfigureAwait(false);
            // A JSON null body parses to no creative, so it gets its own reason.
            return (creative, creative is null ? "empty answer" : "");
        }
        catch (Exception e) when (e is HttpRequestException or CloudRequestException or JsonException or TaskCanceledException)
        {
            // HTTP, service, parsing and cancellation errors, timeouts included, become text;
            // other exceptions still propagate.
            return ((AdCreative?)null, e.Message);
        }
    });
}
