using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Ads;

namespace Strikepoint.Content.Ads;

/// <summary>Creates the one ad manager of a run with its overlay canvas; it lives until the game ends.</summary>
public static class AdPlayer
{
    public static admanager Create(World world, AdSettings settings)
    {
        using var scope = world.Enter();
        if (admanager.instance is { IsDestroyed: false } live) return live;
        var go = new GameObject("admanager");
        go.SetActive(false); // configured before it wakes
        var ads = go.AddComponent<admanager>();
        settings.ApplyTo(ads);
        var canvas = Canvas.Create("AdCanvas", AdOverlay.SortingOrder, go.transform);
        ads.overlay = canvas.gameObject.AddComponent<AdOverlay>();
        go.SetActive(true);
        return ads;
    }
}
