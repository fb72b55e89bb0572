/*
 * Sets up the viewing of a loaded replay and returns the running playback. Open starts the
 * playback first, then makes a camera object and an inactive canvas, fills the canvas with widgets
 * and hands them to the controls component. The canvas is switched on at the very end, when the
 * references and callbacks are in place. Camera and canvas are both kept across scene loads, and
 * leaving loads the menu scene.
 */
using System.Numerics;
using Strikepoint.Content.Menus;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Replays;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Replays;

/// <summary>
/// Plays a replay in the window: the playback, its camera and the bar of controls along the
/// bottom (the timeline with the time, then the buttons), which outlive the map's rebuilds
/// until the viewer leaves; then the menu opens.
/// </summary>
public static class ReplayViewer
{
    /// <summary>Above the match's own HUD, below the pause menu's shade.</summary>
    public const int SortingOrder = 40;

    /// <summary>
    /// Needs a replay whose Header is set, because the title reads the map and mode from it without
    /// a check.
    /// </summary>
    public static ReplayPlayback Open(World world, LoadedReplay replay)
    {
        // The objects below are created without naming a world, so this one stays entered until
        // the method returns.
        using var scope = world.Enter();
        var playback = ReplayPlayback.Start(world, replay);
        var eye = new GameObject("ReplayCamera");
        GameObject.DontDestroyOnLoad(eye);
        var camera = eye.AddComponent<ReplayCamera>();

        var canvas = Canvas.Create("ReplayControls", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        canvas.gameObject.SetActive(false); // wired first, woken last
        var controls = canvas.gameObject.AddComponent<ReplayControls>();
        controls.Camera = camera;
        controls.Left = () => world.Scenes.LoadScene(Scenes.MenuScene.Name);
        var root = canvas.transform;
        var bottom = new Vector2(0.5f, 1);
        var bar = Card("Bar", root, bottom, new Vector2(1232, 118), new Vector2(0, -12));
        var t = bar.transform;
        var topLeft = Vector2.Zero;
        controls.Timeline = Slider(t, "Timeline", topLeft, new Vector2(1000, 18), new Vector2(MenuStyle.L, 18), 0, 1);
        controls.TimeText = Text(t, "Time", "0:00 / 0:00", MenuStyle.Body, new Vector2(1, 0), new Vector2(180, 32), new Vector2(-MenuStyle.L, 10), TextAnchor.MiddleRight, bold: true);
        // Left edge of the next widget in the button row. Each Item places its button here and
        // moves x on by the width plus a small gap, so the order of the calls is the order on
        // screen.
        var x = (float)MenuStyle.L;
        void Item(string name, string label, float width, ButtonKind kind, Action action)
        {
            Button(t, name, label, topLeft, new Vector2(width, 44), new Vector2(x, 56), kind, action, MenuStyle.Small);
            x += width + MenuStyle.S;
        }
        Item("PreviousKill", "< Kill", 110, ButtonKind.Secondary, controls.PreviousKill);
        Item("Pause", "Pause", 110, ButtonKind.Primary, controls.TogglePause);
        // Looks the button up by name and takes its first child as the label, so it must follow
        // the Pause item and use the same name.
        controls.PauseLabel = t.Find("Pause")!.GetChild(0).gameObject.GetComponent<Text>();
        Item("NextKill", "Kill >", 110, ButtonKind.Secondary, controls.NextKill);
        x += MenuStyle.M;
        Item("Slower", "-", 50, ButtonKind.Quiet, controls.Slower);
        // A text rather than a button, so x is advanced by hand; the 70 below must match the width
        // given here.
        controls.SpeedText = Text(t, "Speed", "×1", MenuStyle.Body, topLeft, new Vector2(70, 44), new Vector2(x, 56), TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        x += 70 + MenuStyle.S;
        Item("Faster", "+", 50, ButtonKind.Quiet, controls.Faster);
        x += MenuStyle.M;
        Item("FollowNext", "Follow next", 150, ButtonKind.Secondary, controls.FollowNext);
        Item("FreeCamera", "Free camera", 150, ButtonKind.Secondary, controls.FreeCamera);
        Item("Scores", "Scores", 100, ButtonKind.Quiet, controls.ToggleScores);
        // Placed from the right edge, independent of x. The row's widgets take 900 and this button
        // 110 of the bar's 1232, which leaves 222 for gaps and margins.
        Button(t, "Leave", "Leave", new Vector2(1, 0), new Vector2(110, 44), new Vector2(-MenuStyle.L, 56), ButtonKind.Danger, controls.Leave, MenuStyle.Small);

        var title = $"REPLAY  {replay.Header!.Map.ToUpperInvariant()} · {replay.Header.Mode.ToUpperInvariant()}";
        Text(root, "Title", title, MenuStyle.Small, new Vector2(0.5f, 0), new Vector2(700, 30), new Vector2(0, 52), TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        controls.FollowText = Text(root, "Follow", "Free camera", MenuStyle.Small, new Vector2(0.5f, 0), new Vector2(600, 28), new Vector2(0, 82), TextAnchor.MiddleCenter, MenuStyle.TextStrong);
        // The bar reaches 12 + 118 = 130 up from the bottom edge, so an offset of 136 keeps this
        // line just above it.
        controls.Notice = Text(root, "Problem", "", MenuStyle.Small, bottom, new Vector2(1000, 28), new Vector2(0, -136), TextAnchor.MiddleCenter, MenuStyle.Danger);
        canvas.gameObject.SetActive(true);
        return playback;
    }
}
