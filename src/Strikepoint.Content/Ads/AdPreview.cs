/*
 * Waits for the next load of the menu scene, then asks the ad manager for one ad of the given
 * kind. A scene-loaded handler starts a coroutine, and the coroutine makes the request after a
 * short delay.
 */
using System.Collections;
using Strikepoint.Content.Scenes;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Scenes;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.Ads;

namespace Strikepoint.Content.Ads;

/// <summary>For testers: one ad of a kind asked for over the menu, once the ads have loaded.</summary>
public static class AdPreview
{
    public const float DelaySeconds = 1.5f;

    public static void ShowOverMenu(World world, string kind)
    {
        void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != MenuScene.Name) return;
            // Unsubscribed before the manager is looked up, so the first menu load uses up the
            // request even if there is no ad manager then.
            world.Scenes.SceneLoaded -= Loaded;
            if (admanager.instance is not { } ads) return;
            world.Scheduler.Start(Later(ads, kind));
        }
        world.Scenes.SceneLoaded += Loaded;
    }

    private static IEnumerator Later(admanager ads, string kind)
    {
        yield return new WaitForSecondsRealtime(DelaySeconds);
        Show(ads, kind);
    }

    private static void Show(admanager ads, string kind)
    {
        // A kind that matches no case asks for nothing and raises no error.
        switch (kind)
        {
            case "banner": ads.reqBannerAdBottomCentre(); break;
            case "box": ads.ShowBoxBanner(1); break;
            case "interstitial": ads.ShowGenericVideoAd(); break;
            case "rewarded": ads.ShowRewardedVideAdGeneric(1); break;
        }
    }
}
