/*
 * Stands in for the remote storage, so that the verifier can be tested without a network. A
 * download takes the same three calls as usual: read the names, get an address with length and
 * hash, fetch the bytes. Tests choose the failures through the public sets and flags before a call
 * is made. With HoldAddresses set, an address stays pending until Answer releases it, which gives
 * the test control over the order of arrival.
 */
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Game.Tests.Services.Content;

/// <summary>A storage held in memory: the listed names, the stored bytes, and the answers held back until a test lets them go.</summary>
internal sealed class FakeBundleSource : IBundleSource
{
    /// <summary>
    /// Requests waiting for Answer, by file name; filled only while HoldAddresses is set, together
    /// with _held.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<StorageAddress>> _addresses = new(StringComparer.Ordinal);

    public List<string> Listed { get; } = new();
    public Dictionary<string, byte[]> Stored { get; } = new(StringComparer.Ordinal);

    /// <summary>Names whose address is given with a hash that does not match (a damaged storage copy).</summary>
    public HashSet<string> WrongHash { get; } = new(StringComparer.Ordinal);

    /// <summary>Names whose download arrives cut short.</summary>
    public HashSet<string> Truncated { get; } = new(StringComparer.Ordinal);

    public bool Offline { get; set; }
    public bool HoldAddresses { get; set; }
    public List<string> Downloads { get; } = new();
    public int Reads { get; private set; }

    public Task<IReadOnlyList<string>> ReadBundleNamesAsync()
    {
        Reads++;
        // The list is copied, so names added later don't alter an answer already given.
        return Offline ? Task.FromException<IReadOnlyList<string>>(new HttpRequestException("no route to host")) : Task.FromResult<IReadOnlyList<string>>(Listed.ToList());
    }

    public Task<StorageAddress> GetAddressAsync(string fileName)
    {
        // A name without stored bytes fails through the returned task, as a remote 404 would, not
        // by throwing from the call.
        if (!Stored.TryGetValue(fileName, out var bytes)) return Task.FromException<StorageAddress>(new CloudRequestException(404, "no file"));
        // 64 characters is the length of a SHA-256 in hex, so the wrong hash is well formed and
        // only the comparison can reveal it.
        var hash = WrongHash.Contains(fileName) ? new string('0', 64) : ContentBundle.Sha256Of(bytes);
        // Length and hash describe the full bytes even for a Truncated name. Escaping keeps the
        // name in one segment, from which DownloadAsync recovers it.
        var answer = new StorageAddress($"http://storage.test/{Uri.EscapeDataString(fileName)}", bytes.Length, hash);
        if (!HoldAddresses) return Task.FromResult(answer);
        var pending = new TaskCompletionSource<StorageAddress>();
        _addresses[fileName] = pending;
        pending.Task.ContinueWith(_ => { }, TaskScheduler.Default);
        _held[fileName] = answer;
        return pending.Task;
    }

    private readonly Dictionary<string, StorageAddress> _held = new(StringComparer.Ordinal);

    /// <summary>
    /// The name must have been asked for and not yet answered, or this throws. Code awaiting the
    /// address may continue inside this call.
    /// </summary>
    public void Answer(string fileName) => _addresses[fileName].SetResult(_held[fileName]);

    public Task<WebDownload> DownloadAsync(Uri address)
    {
        var name = Uri.UnescapeDataString(address.Segments[^1]);
        Downloads.Add(name);
        var bytes = Stored[name];
        // 100 stored bytes arrive as 50 and still count as Success, so the receiver has to notice
        // the cut itself.
        if (Truncated.Contains(name)) bytes = bytes[..(bytes.Length / 2)];
        return Task.FromResult(new WebDownload(WebDownloadResult.Success, bytes, ""));
    }
}
