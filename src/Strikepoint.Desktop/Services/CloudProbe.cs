namespace Strikepoint.Desktop.Services;

/// <summary>Asks whatever holds a TCP port whether it is a Strikepoint cloud host.</summary>
internal static class CloudProbe
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(2);

    /// <summary>True when a read of the tree's root answers as our host does: JSON with a version tag.</summary>
    public static async Task<bool> AnswersAsync(Uri baseAddress, TimeSpan wait)
    {
        using var http = new HttpClient { Timeout = wait };
        try
        {
            using var response = await http.GetAsync(new Uri(baseAddress, "db/?shallow=true"));
            return response.IsSuccessStatusCode
                && response.Content.Headers.ContentType?.MediaType == "application/json"
                && response.Headers.ETag is not null;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
