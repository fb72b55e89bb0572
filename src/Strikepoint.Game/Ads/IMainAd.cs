using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Game.Ads;

/// <summary>One banner, interstitial or rewarded video of the main network; events arrive on the main loop.</summary>
public interface IMainAd
{
    string UnitId { get; }
    bool IsLoaded { get; }
    AdCreative? Creative { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action<string>? FailedToShow;
    event Action? Closed;
    event Action? UserEarnedReward;

    void Load();
    void Show();

    /// <summary>The player closed it; a rewarded video grants its reward only when <paramref name="completed"/>.</summary>
    void Close(bool completed);

    void Hide();
}
