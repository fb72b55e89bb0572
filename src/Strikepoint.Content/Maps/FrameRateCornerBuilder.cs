using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>The frame rate and ping line under the kill counter, top right; hidden unless the settings ask for it.</summary>
internal static class FrameRateCornerBuilder
{
    public static void Build(Transform root)
    {
        var box = Box("FrameRateAndPing", root, new Vector2(1, 0), new Vector2(190, 26), new Vector2(-20, 80), PanelColor);
        var t = box.transform;
        Label("FpsCaption", t, "FPS", 13, new Vector2(0, 0.5f), new Vector2(34, 22), new Vector2(10, 0), CaptionColor, TextAnchor.MiddleLeft);
        var fps = Label("Fps", t, "-", 16, new Vector2(0, 0.5f), new Vector2(40, 22), new Vector2(44, 0), Color.White, TextAnchor.MiddleLeft);
        Label("PingCaption", t, "PING", 13, new Vector2(0, 0.5f), new Vector2(40, 22), new Vector2(92, 0), CaptionColor, TextAnchor.MiddleLeft);
        var ping = Label("Ping", t, "-", 16, new Vector2(0, 0.5f), new Vector2(36, 22), new Vector2(130, 0), Color.White, TextAnchor.MiddleRight);
        Label("Ms", t, "ms", 13, new Vector2(0, 0.5f), new Vector2(20, 22), new Vector2(168, 0), CaptionColor, TextAnchor.MiddleLeft);
        // On an object of its own that stays active: it shows and hides the box as the setting changes.
        new GameObject("FrameRateMeter", root).AddComponent<FrameRateAndPing>(corner =>
        {
            corner.Shown = box.gameObject;
            corner.FrameRate = fps;
            corner.Ping = ping;
        });
    }
}
