/*
 * Builds the first screen: a dark canvas with a logo picture, a loading component that is given
 * two logo sprites, and a content download with its progress panel. The download runs on an object
 * of its own that survives scene loads, while the panel and the view that drives it belong to the
 * boot canvas. The view and the notice both hold the same verifier.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.Services.Boot;
using Strikepoint.Game.Services.Content;

namespace Strikepoint.Content.Scenes;

/// <summary>The boot scene: a dark screen with the logo image that the loading screen fades.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Sprite StudioLogo = new("StudioLogo", new Color(0.85f, 0.33f, 0.1f), "STRIKEPOINT\nSTUDIOS");
    public static readonly Sprite GameLogo = new("GameLogo", new Color(0.12f, 0.42f, 0.75f), "STRIKEPOINT");

    public static void Build(World world)
    {
        var canvas = Canvas.Create("BootCanvas");
        UiBuilder.Panel("Background", canvas.transform, new Color(0.03f, 0.03f, 0.04f));
        var logo = UiBuilder.Picture("Logo", canvas.transform, StudioLogo, new Vector2(0.5f, 0.5f), new Vector2(520, 300));
        // The picture already shows the studio logo, which is also the first entry in the list.
        logo.gameObject.AddComponent<LoadingScreen>(screen =>
        {
            screen.images.Add(StudioLogo);
            screen.images.Add(GameLogo);
        });
        BuildDownload(canvas.transform);
    }

    /// <summary>
    /// The content download: it starts with the boot scene and lives on past it (a slow download
    /// finishes while the menu runs); the panel at the bottom shows it while the logos play.
    /// </summary>
    private static void BuildDownload(Transform canvas)
    {
        var download = new GameObject("BundleVerifier");
        var verifier = download.AddComponent<BundleVerifier>();
        // Set after AddComponent has returned, so code that runs during the adding can't see it
        // yet.
        verifier.downloadOnStart = true;
        download.AddComponent<NewContentNotice>(notice => notice.Verifier = verifier);
        GameObject.DontDestroyOnLoad(download);

        var panel = new GameObject("DownloadPanel", canvas);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.9f), new Vector2(720, 70));
        var label = UiBuilder.Label("DownloadText", panel.transform, "", 22, new Vector2(0.5f, 0.25f), new Vector2(720, 30));
        label.color = new Color(0.85f, 0.87f, 0.9f);
        UiBuilder.Picture("DownloadTrack", panel.transform, null, new Vector2(0.5f, 0.8f), new Vector2(700, 14)).color = new Color(0.16f, 0.17f, 0.2f);
        // Has the place and size of the track, so a fill of 0 leaves just the track visible and
        // 0.5 covers 350 of its 700.
        var bar = UiBuilder.Picture("DownloadBar", panel.transform, null, new Vector2(0.5f, 0.8f), new Vector2(700, 14));
        bar.color = new Color(1f, 0.64f, 0.1f);
        bar.fillMethod = ImageFillMethod.Horizontal;
        bar.fillAmount = 0;
        panel.SetActive(false);

        // The view sits on the canvas, the panel's parent, because the panel starts inactive and a
        // component on it would be inactive too.
        var view = panel.transform.parent!.gameObject.AddComponent<BundleProgressView>();
        view.Verifier = verifier;
        view.Panel = panel;
        view.Label = label;
        view.Bar = bar;
    }
}
