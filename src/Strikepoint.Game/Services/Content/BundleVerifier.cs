using System.Collections;
using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Cloud.Protocol.Bundles;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;

namespace Strikepoint.Game.Services.Content;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Downloads the game's content bundles: the names listed under "Bundles", a download address
/// for each from the storage, then the files one after the other. Every bundle is stored under
/// its own name, written to a temporary file and moved into place only once it is complete and
/// checked; one already here with the storage's hash is not fetched again, and one that failed
/// is tried again by the next pass. Files are read, hashed and checked away from the main loop.
/// Without a network or without bundles the first pass ends the download: it logs once and the
/// game plays with its built-in content.
/// </summary>
public sealed class BundleVerifier : Component
{
    public const float WaitSeconds = 1.5f;

    /// <summary>How long a pass waits beyond <see cref="WaitSeconds"/> for storage answers still on their way.</summary>
    public const float LateAnswerSeconds = 15f;

    private readonly object _namesLock = new();
    private readonly List<string> _urls = new();
    private int _pendingAnswers;
    private volatile bool _readFailed;
    private IBundleSource? _source;
    private LocalContentFolder? _folder;
    private BundleChecks? _checks;
    private bool _running;

    /// <summary>The local content location; empty until the component starts.</summary>
    public string LocalFilePath { get; private set; } = "";

    /// <summary>The storage folder the bundles are in.</summary>
    public string storageURL { get; set; } = CloudDefaults.BundlesFolder;

    /// <summary>File names read from "Bundles" (a copy: the read appends on the cloud's thread).</summary>
    public IReadOnlyList<string> URLs
    {
        get { lock (_namesLock) return _urls.ToList(); }
    }

    /// <summary>Download addresses in the order they arrived, with the file each belongs to.</summary>
    public List<(string Name, StorageAddress Address)> downloadablelinks { get; } = new();

    public BundleDownloadProgress Progress { get; } = new();

    /// <summary>Start the download when the component starts (the boot scene's setting).</summary>
    public bool downloadOnStart { get; set; }

    /// <summary>Raised on the main loop when a pass stored at least one new bundle.</summary>
    public event Action<BundleDownloadProgress>? NewContentArrived;

    protected override void Start()
    {
        _source = World.GetService<IBundleSource>();
        _folder = World.GetService<LocalContentFolder>();
        _checks = World.GetService<BundleChecks>() ?? (_folder is null ? null : new BundleChecks(_folder));
        LocalFilePath = _folder?.Path ?? "";
        if (downloadOnStart) StartRoutine(DownloadBundles());
    }

    /// <summary>The entry point of a download pass.</summary>
    public IEnumerator DownloadBundles()
    {
        if (_running) yield break;
        if (_source is null || _folder is null)
        {
            Log.Info("content: no content service; playing with the built-in content");
            Progress.State = BundleDownloadState.Offline;
            yield break;
        }
        _running = true;
        Progress.State = BundleDownloadState.Checking;
        _readFailed = false;
        _source.ReadBundleNamesAsync().ContinueWith(read =>
        {
            if (!read.IsCompletedSuccessfully)
            {
                _readFailed = true;
                return;
            }
            lock (_namesLock)
                foreach (var name in read.GetAwaiter().GetResult()) _urls.Add(name);
        }, TaskContinuationOptions.ExecuteSynchronously);
        yield return new WaitForSeconds(WaitSeconds);
        yield return FetchDownloadLinks();
    }

    /// <summary>Resolves the download addresses, then downloads, or ends the download when there is nothing to fetch.</summary>
    public IEnumerator FetchDownloadLinks()
    {
        Log.Info("Fetching...");
        var world = World;
        foreach (var name in URLs)
        {
            if (_folder!.PathOf(name) is null)
            {
                Log.Warning($"content: the bundle name \"{name}\" is not a plain file name; it is not downloaded");
                continue;
            }
            if (downloadablelinks.Exists(l => l.Name == name)) continue;
            Interlocked.Increment(ref _pendingAnswers);
            _source!.GetAddressAsync(name).ContinueWith(answer =>
            {
                var ok = answer.IsCompletedSuccessfully;
                var address = ok ? answer.GetAwaiter().GetResult() : null;
                world.Post(() =>
                {
                    Interlocked.Decrement(ref _pendingAnswers);
                    if (address is not null) downloadablelinks.Add((name, address));
                    else Log.Warning("Something went wrong..");
                });
            }, TaskContinuationOptions.ExecuteSynchronously);
        }
        yield return new WaitForSeconds(WaitSeconds);
        var late = 0f;
        while (Volatile.Read(ref _pendingAnswers) > 0 && late < LateAnswerSeconds)
        {
            late += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (downloadablelinks.Count > 0)
        {
            yield return DownloadBundleCoroutine();
            yield break;
        }
        // Offline, or nothing listed: say so once and play on with what the game has.
        var reason = _readFailed ? "the content list could not be read" : URLs.Count == 0 ? "no bundles are listed" : "no bundle could be reached";
        Log.Info($"content: {reason}; playing with the built-in content");
        Progress.State = BundleDownloadState.Offline;
        _running = false;
    }

    /// <summary>Downloads and stores each file whose address arrived, one after the other.</summary>
    public IEnumerator DownloadBundleCoroutine()
    {
        var links = downloadablelinks.ToList(); // later answers wait for the next pass
        downloadablelinks.Clear();
        Log.Info("Files to Download : " + links.Count);
        Progress.State = BundleDownloadState.Downloading;
        Progress.FilesTotal = links.Count;
        Progress.FilesDone = 0;
        Progress.FilesStored = 0;
        Progress.BytesDone = 0;
        Progress.BytesTotal = links.Sum(l => l.Address.Size ?? 0);
        var world = World;
        foreach (var (name, address) in links)
        {
            Progress.Current = name;
            var target = _folder!.PathOf(name)!;
            var here = _checks!.Run(() => AlreadyHere(target, address));
            yield return new WaitUntil(() => here.IsCompleted);
            if (here.IsCompletedSuccessfully && here.GetAwaiter().GetResult())
            {
                Finish(address, stored: false);
                continue;
            }
            WebDownload? result = null;
            if (!Uri.TryCreate(address.Url, UriKind.Absolute, out var uri))
            {
                Log.Warning($"content: {name} has no valid address");
                Finish(address, stored: false);
                continue;
            }
            _source!.DownloadAsync(uri).ContinueWith(done =>
            {
                var outcome = done.IsCompletedSuccessfully ? done.GetAwaiter().GetResult() : new WebDownload(WebDownloadResult.ConnectionError, [], done.Exception?.GetBaseException().Message ?? "failed");
                world.Post(() => result = outcome);
            }, TaskContinuationOptions.ExecuteSynchronously);
            yield return new WaitUntil(() => result is not null);
            if (!result!.Succeeded)
            {
                Log.Warning(result.Error);
                Finish(address, stored: false);
                continue;
            }
            var bytes = result.Bytes;
            var storing = _checks!.Run(() => Store(name, target, address, bytes));
            yield return new WaitUntil(() => storing.IsCompleted);
            var (stored, message) = storing.IsCompletedSuccessfully ? storing.GetAwaiter().GetResult() : (false, $"content: {name} could not be checked: {storing.Exception?.GetBaseException().Message}");
            if (stored) Log.Info("saving");
            else Log.Warning(message!);
            Finish(address, stored);
        }
        Progress.Current = "";
        Progress.State = BundleDownloadState.Done;
        _running = false;
        if (Progress.FilesStored > 0) NewContentArrived?.Invoke(Progress);
    }

    private void Finish(StorageAddress address, bool stored)
    {
        Progress.FilesDone++;
        Progress.BytesDone += address.Size ?? 0;
        if (stored) Progress.FilesStored++;
    }

    /// <summary>A file here already is kept when it has the storage's hash (or, when the storage gives none, when it checks out). Off the main loop.</summary>
    private bool AlreadyHere(string target, StorageAddress address)
    {
        if (!File.Exists(target)) return false;
        try
        {
            var bytes = File.ReadAllBytes(target);
            if (address.Sha256 is { } hash && !string.Equals(ContentBundle.Sha256Of(bytes), hash, StringComparison.OrdinalIgnoreCase)) return false;
            _checks!.Open(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BundleRefusedException)
        {
            return false;
        }
    }

    /// <summary>Checks a download and moves it into place; off the main loop, so it answers what to log instead of logging.</summary>
    private (bool Stored, string? Warning) Store(string name, string target, StorageAddress address, byte[] bytes)
    {
        try
        {
            if (address.Size is { } size && bytes.LongLength != size)
                throw new BundleRefusedException($"{bytes.LongLength} bytes arrived of {size}");
            if (address.Sha256 is { } hash && !string.Equals(ContentBundle.Sha256Of(bytes), hash, StringComparison.OrdinalIgnoreCase))
                throw new BundleRefusedException("the download does not match the storage's SHA-256");
            _checks!.Open(bytes);
        }
        catch (BundleRefusedException e)
        {
            return (false, $"content: {name} refused: {e.Message}");
        }
        var temporary = Path.Combine(LocalFilePath, $".{name}.{Guid.NewGuid():N}.part");
        try
        {
            Directory.CreateDirectory(LocalFilePath);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, target, overwrite: true);
            return (true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"content: {name} could not be stored: {e.Message}");
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
#pragma warning restore IDE1006
