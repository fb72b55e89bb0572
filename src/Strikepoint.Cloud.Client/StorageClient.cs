using System.Net.Http.Json;
using System.Text.Json;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client;

/// <summary>The content storage: download addresses of files in a folder, listing, and the admin upload.</summary>
public sealed class StorageClient(CloudConnection connection)
{
    /// <summary>The address to download <paramref name="fileName"/> from; faults when the file is not there.</summary>
    public async Task<Uri> GetDownloadUrlAsync(string folder, string fileName) =>
        new((await GetDownloadAddressAsync(folder, fileName).ConfigureAwait(false)).Url);

    /// <summary>The download address of <paramref name="fileName"/> with the stored file's size and SHA-256; faults when the file is not there.</summary>
    public Task<StorageAddress> GetDownloadAddressAsync(string folder, string fileName) => connection.Run(async http =>
    {
        using var response = await http.GetAsync(connection.Address($"storage-address/{Uri.EscapeDataString(folder)}/{Uri.EscapeDataString(fileName)}")).ConfigureAwait(false);
        await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        var answer = await response.Content.ReadFromJsonAsync<StorageAddress>(JsonSerializerOptions.Web).ConfigureAwait(false);
        return answer is { Url.Length: > 0 } ? answer : throw new CloudRequestException(502, "empty storage answer");
    });

    public Task<IReadOnlyList<string>> ListAsync(string folder) => connection.Run<IReadOnlyList<string>>(async http =>
    {
        using var response = await http.GetAsync(connection.Address($"storage/{Uri.EscapeDataString(folder)}")).ConfigureAwait(false);
        await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        var files = await response.Content.ReadFromJsonAsync<JsonElement>().ConfigureAwait(false);
        return [.. files.EnumerateArray().Select(f => f.GetProperty("name").GetString() ?? "")];
    });

    /// <summary>Uploads a file and lists it under "Bundles"; needs the admin key.</summary>
    public Task<bool> UploadAsync(string folder, string fileName, byte[] content, string adminKey) => connection.Run(async http =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, connection.Address($"storage/{Uri.EscapeDataString(folder)}/{Uri.EscapeDataString(fileName)}"))
        {
            Content = new ByteArrayContent(content),
        };
        request.Headers.Add(CloudDefaults.AdminKeyHeader, adminKey);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        return true;
    });
}
