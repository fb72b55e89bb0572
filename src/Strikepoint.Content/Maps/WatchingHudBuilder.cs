using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;
using Strikepoint.Game.Spectating;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The watcher of a match and its panel: low in the middle. While he watches, the player's own weapons give way
/// to it; a spectator has no health or kills of his own to show at all. Built after the combat HUD, whose
/// pieces it finds under the root by name.
/// </summary>
internal static class WatchingHudBuilder
{
    private static readonly string[] OwnWeapons = ["Ammunition", "LeftSlot0", "LeftSlot1", "LeftSlot2", "RightSlot0", "RightSlot1"];
    private static readonly string[] OwnState = ["Health", "KillCounter"];

    public static void Build(Transform root)
    {
        var host = new GameObject("Watching", root);
        var watcher = host.AddComponent<MatchWatcher>();
        var hud = host.AddComponent<WatchingHud>();
        hud.Watcher = watcher;
        foreach (var name in OwnWeapons)
            if (root.Find(name) is { } piece) hud.HiddenWhileWatching.Add(piece.gameObject.GetComponent<CanvasGroup>() ?? piece.gameObject.AddComponent<CanvasGroup>());
        foreach (var name in OwnState)
            if (root.Find(name) is { } piece) hud.HiddenForSpectators.Add(piece.gameObject.GetComponent<CanvasGroup>() ?? piece.gameObject.AddComponent<CanvasGroup>());
        var panel = Box("WatchingPanel", root, new Vector2(0.5f, 1), new Vector2(540, 124), new Vector2(0, -20), DeepPanelColor);
        Box("Accent", panel.transform, new Vector2(0.5f, 0), new Vector2(540, 4), default, Gold);
        hud.Caption = Label("Caption", panel.transform, "WATCHING", 15, new Vector2(0.5f, 0.15f), new Vector2(520, 22), default, CaptionColor);
        hud.FighterName = Label("Name", panel.transform, "", 30, new Vector2(0.5f, 0.38f), new Vector2(520, 38));
        // The weapon right-aligned left of the middle, the health left-aligned right of it.
        hud.FighterWeapon = Label("Weapon", panel.transform, "", 18, new Vector2(0.5f, 0.63f), new Vector2(220, 26), new Vector2(-122, 0), Gold, TextAnchor.MiddleRight);
        hud.HealthCaption = Label("HealthCaption", panel.transform, "HEALTH", 15, new Vector2(0.5f, 0.63f), new Vector2(70, 26), new Vector2(50, 0), CaptionColor, TextAnchor.MiddleLeft).gameObject;
        hud.FighterHealth = Label("Health", panel.transform, "", 20, new Vector2(0.5f, 0.63f), new Vector2(60, 26), new Vector2(118, 0), new Color(0.35f, 0.85f, 0.4f), TextAnchor.MiddleLeft);
        hud.Hint = Label("Hint", panel.transform, "", 14, new Vector2(0.5f, 0.86f), new Vector2(520, 22), default, CaptionColor);
        hud.Panel = Hidden(panel.gameObject);
    }
}
