using Strikepoint.Cloud.Protocol;

namespace Strikepoint.Game.Ads;

/// <summary>The second ad network: a game id and placement ids; events arrive on the main loop.</summary>
public interface IAltAdNetwork
{
    event Action? InitializationComplete;
    event Action<string>? AdLoaded;
    event Action<string, string>? AdFailedToLoad;
    event Action<string>? ShowStart;
    event Action<string>? ShowClick;
    event Action<string>? ShowComplete;

    void Initialize(string gameId, bool testMode);
    void Load(string placementId);
    AdCreative? CreativeOf(string placementId);

    /// <summary>Shows a loaded placement (it is used up by showing).</summary>
    void Show(string placementId);

    /// <summary>The placement was watched to its end.</summary>
    void Finish(string placementId);

    void Click(string placementId);
}
