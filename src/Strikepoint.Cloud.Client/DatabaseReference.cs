using System.Net;
using System.Text;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client;

/// <summary>A place in the tree. Every operation is asynchronous and completes on the callback thread.</summary>
public sealed class DatabaseReference
{
    private readonly CloudConnection _connection;
    private readonly string[] _keys;

    internal DatabaseReference(CloudConnection connection, string[] keys)
    {
        _connection = connection;
        _keys = keys;
    }

    /// <summary>The last key; null for the root.</summary>
    public string? Key => _keys.Length == 0 ? null : _keys[^1];
    public string Path => string.Join('/', _keys);

    /// <summary>
    /// The reference at <paramref name="path"/> below this one. An empty path or an empty key is refused:
    /// "Players/" + "" must never quietly become "Players" and replace every player.
    /// </summary>
    public DatabaseReference Child(string path)
    {
        var keys = (path ?? "").Trim('/').Split('/');
        if (keys.Any(k => k.Length == 0)) throw new ArgumentException($"\"{path}\" has an empty key", nameof(path));
        return new(_connection, [.. _keys, .. keys]);
    }

    public Task<DataSnapshot> GetValueAsync() => ReadAsync(shallow: false);

    /// <summary>Only the children's keys (each mapped to true), or the value itself for a leaf.</summary>
    public Task<DataSnapshot> GetShallowAsync() => ReadAsync(shallow: true);

    /// <summary>Replaces the node with <paramref name="json"/>; "null" deletes. With <paramref name="ifMatch"/>, only when the node is unchanged.</summary>
    public Task<WriteResult> SetRawJsonValueAsync(string json, string? ifMatch = null) =>
        SendAsync(HttpMethod.Put, "", new StringContent(json, Encoding.UTF8, "application/json"), ifMatch);

    /// <summary>Replaces a profile node, proving with <paramref name="writeKey"/> (none on the first save) that it is this player's.</summary>
    public Task<WriteResult> SetRawJsonValueAsync(string json, string? ifMatch, string? writeKey) =>
        SendAsync(HttpMethod.Put, "", new StringContent(json, Encoding.UTF8, "application/json"), ifMatch, writeKey);

    public Task<WriteResult> RemoveValueAsync(string? ifMatch = null) => SendAsync(HttpMethod.Delete, "", null, ifMatch);

    /// <summary>Adds <paramref name="delta"/> on the server, so concurrent counters lose nothing; the answer is the new value.</summary>
    public async Task<DataSnapshot> IncrementAsync(long delta)
    {
        var content = new StringContent(delta.ToString(System.Globalization.CultureInfo.InvariantCulture), Encoding.UTF8, "application/json");
        var result = await SendAsync(HttpMethod.Post, "?op=increment", content, null).ConfigureAwait(false);
        return result.Current;
    }

    private Task<DataSnapshot> ReadAsync(bool shallow) => _connection.Run(async http =>
    {
        using var response = await http.GetAsync(Address(shallow ? "?shallow=true" : "")).ConfigureAwait(false);
        return await SnapshotAsync(response).ConfigureAwait(false);
    });

    private Task<WriteResult> SendAsync(HttpMethod method, string query, HttpContent? content, string? ifMatch, string? writeKey = null) => _connection.Run(async http =>
    {
        using var request = new HttpRequestMessage(method, Address(query)) { Content = content };
        if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        if (writeKey is not null) request.Headers.TryAddWithoutValidation(CloudDefaults.WriteKeyHeader, writeKey);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        var issued = response.Headers.TryGetValues(CloudDefaults.WriteKeyHeader, out var keys) ? keys.FirstOrDefault() : null;
        if (response.StatusCode == HttpStatusCode.PreconditionFailed)
        {
            // A node too large to send back comes as its tag only: the snapshot then reads as absent, with the tag.
            if (response.Headers.Contains("X-Node-Omitted")) return new WriteResult(false, new DataSnapshot(Key, default, response.Headers.ETag?.ToString()));
            return new WriteResult(false, await SnapshotAsync(response, allowPreconditionFailed: true).ConfigureAwait(false), issued);
        }
        return new WriteResult(true, await SnapshotAsync(response).ConfigureAwait(false), issued);
    });

    private async Task<DataSnapshot> SnapshotAsync(HttpResponseMessage response, bool allowPreconditionFailed = false)
    {
        if (!allowPreconditionFailed) await CloudConnection.EnsureSuccessAsync(response).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return DataSnapshot.Parse(Key, body, response.Headers.ETag?.ToString());
    }

    private Uri Address(string query) =>
        _connection.Address("db/" + string.Join('/', _keys.Select(Uri.EscapeDataString)) + query);
}
