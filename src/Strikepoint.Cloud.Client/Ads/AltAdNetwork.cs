/*
 * Holds the loaded creative for each placement id and reports an ad's progress through events.
 * Initialize stores the game id that Load puts into its request address. A successful fetch adds
 * the creative to the shared dictionary, and Show takes it out again. Click and Finish touch no
 * state and only post their event to the callback thread.
 */
using System.Collections.Concurrent;
using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client.Ads;

/// <summary>The second ad network: a game id and placement ids; events on the callback thread.</summary>
public sealed class AltAdNetwork(CloudConnection connection)
{
    private readonly ConcurrentDictionary<string, AdCreative> _ready = new(StringComparer.Ordinal);
    private volatile string? _gameId;

    public bool TestMode { get; private set; }

    public event Action? InitializationComplete;
    public event Action<string>? AdLoaded;
    public event Action<string, string>? AdFailedToLoad;
    public event Action<string>? ShowStart;
    public event Action<string>? ShowClick;
    public event Action<string>? ShowComplete;
    public event Action<string, string>? ShowFailure;

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId;
        TestMode = testMode;
        connection.Callbacks.Post(() => InitializationComplete?.Invoke());
    }

    public bool IsReady(string placementId) => _ready.ContainsKey(placementId);

    public AdCreative? CreativeOf(string placementId) => _ready.TryGetValue(placementId, out var creative) ? creative : null;

    public void Load(string placementId)
    {
        // Read once into a local, so the null check and the address below use the same value even
        // if Initialize runs meanwhile.
        var gameId = _gameId;
        if (gameId is null)
        {
            connection.Callbacks.Post(() => AdFailedToLoad?.Invoke(placementId, "not initialised"));
            return;
        }
        _ = AdRequest.FetchAsync(connection, $"ads/alt/{Uri.EscapeDataString(gameId)}/{Uri.EscapeDataString(placementId)}").ContinueWith(done =>
        {
            var (creative, error) = done.GetAwaiter().GetResult();
            if (creative is null) AdFailedToLoad?.Invoke(placementId, error);
            else
            {
                // Stored before AdLoaded is raised, so a handler that asks IsReady or calls Show
                // finds it. Loading the same placement again replaces the earlier creative.
                _ready[placementId] = creative;
                AdLoaded?.Invoke(placementId);
            }
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void Show(string placementId)
    {
        // TryRemove tests and takes in one step, so one load pays for one show even when two calls
        // race.
        if (!_ready.TryRemove(placementId, out _))
        {
            connection.Callbacks.Post(() => ShowFailure?.Invoke(placementId, "not ready"));
            return;
        }
        connection.Callbacks.Post(() => ShowStart?.Invoke(placementId));
    }

    public void Click(string placementId) => connection.Callbacks.Post(() => ShowClick?.Invoke(placementId));

    public void Finish(string placementId) => connection.Callbacks.Post(() => ShowComplete?.Invoke(placementId));
}
