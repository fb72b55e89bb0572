using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Cloud.Client.Ads;

/// <summary>
/// One banner, interstitial or rewarded video of the main network. The game draws <see cref="Creative"/>
/// between <see cref="Show"/> and <see cref="Close"/>; every event is raised on the callback thread.
/// </summary>
public sealed class MainNetworkAd
{
    private readonly CloudConnection _connection;
    private volatile AdCreative? _loaded;
    private volatile bool _showing;

    internal MainNetworkAd(CloudConnection connection, string unitId, string format)
    {
        _connection = connection;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public string Format { get; }
    public bool IsLoaded => _loaded is not null;
    public bool IsShowing => _showing;
    public AdCreative? Creative => _loaded;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action? Closed;
    public event Action? UserEarnedReward;

    public void Load()
    {
        _ = AdRequest.FetchAsync(_connection, $"ads/main/{Uri.EscapeDataString(UnitId)}").ContinueWith(done =>
        {
            var (creative, error) = done.GetAwaiter().GetResult();
            if (creative is not null && creative.Format != Format)
            {
                error = $"ad unit \"{UnitId}\" serves {creative.Format}, not {Format}";
                creative = null;
            }
            _loaded = creative;
            if (creative is null) FailedToLoad?.Invoke(error);
            else Loaded?.Invoke();
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Shows the loaded ad; an interstitial or rewarded video is used up by showing it, a banner stays.</summary>
    public void Show()
    {
        var creative = _loaded;
        if (creative is null)
        {
            _connection.Callbacks.Post(() => FailedToShow?.Invoke("no ad loaded"));
            return;
        }
        if (Format != "banner") _loaded = null;
        _showing = true;
        _connection.Callbacks.Post(() => Opened?.Invoke());
    }

    /// <summary>The player closed it; a rewarded video grants its reward first, when it was watched to its end.</summary>
    public void Close(bool completed = true)
    {
        if (!_showing) return;
        _showing = false;
        _connection.Callbacks.Post(() =>
        {
            if (completed && Format == "rewarded") UserEarnedReward?.Invoke();
            Closed?.Invoke();
        });
    }

    /// <summary>Takes a banner off the screen without an event.</summary>
    public void Hide() => _showing = false;
}
