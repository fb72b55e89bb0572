using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Settings;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>Sound, picture, controls and window: every setting is kept at once.</summary>
public static class SettingsScreen
{
    private static readonly Vector2 TopLeft = new(0, 0);

    public static void Build(MenuSceneContext c)
    {
        var screen = Screen(MenuNames.Settings, c.Canvas).transform;
        Text(screen, "Title", "SETTINGS", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);
        var panel = screen.gameObject.AddComponent<GameSettingsPanel>();

        var sound = Card("Sound", screen, TopLeft, new Vector2(560, 250), new Vector2(64, 156), "Sound and picture");
        Caption(sound.transform, "Music volume", 92);
        c.Menu.volume = Slider(sound.transform, "Volume", TopLeft, new Vector2(260, 12), new Vector2(276, 106), 0, 1);
        Caption(sound.transform, "Mute", 140);
        c.Menu.soundMute = Toggle(sound.transform, "MuteToggle", TopLeft, new Vector2(276, 142));
        Caption(sound.transform, "Quality", 188);
        var quality = Row(sound.transform, "Quality", TopLeft, new Vector2(256, 44), new Vector2(276, 186), MenuStyle.S);
        foreach (var option in new[] { Option.Low, Option.Medium, Option.High })
        {
            var button = Button(quality, option.ToString(), option.ToString(), TopLeft, new Vector2(80, 44), default, ButtonKind.Secondary, null, MenuStyle.Small);
            var select = button.gameObject.AddComponent<SelectOption>();
            select.option = option;
            select.seletionsymbol = Highlight(button.transform);
        }

        var window = Card("Window", screen, TopLeft, new Vector2(560, 250), new Vector2(64, 426), "Window");
        Caption(window.transform, "Window mode", 92);
        panel.WindowModeChoice = Dropdown(window.transform, "WindowMode", TopLeft, new Vector2(260, 40), new Vector2(276, 90), ["Windowed", "Borderless", "Fullscreen"]);
        Caption(window.transform, "Frame cap", 140);
        panel.FrameCapChoice = Dropdown(window.transform, "FrameCap", TopLeft, new Vector2(260, 40), new Vector2(276, 138),
            GameSettingsPanel.FrameCaps.Select(f => f == 0 ? "Unlimited" : $"{f} fps"));
        Caption(window.transform, "Vertical sync", 188);
        panel.VSync = Toggle(window.transform, "VSyncToggle", TopLeft, new Vector2(276, 190));

        var controls = Card("Controls", screen, TopLeft, new Vector2(560, 520), new Vector2(656, 156), "Controls");
        Caption(controls.transform, "Mouse sensitivity", 92);
        panel.Sensitivity = Slider(controls.transform, "Sensitivity", TopLeft, new Vector2(200, 12), new Vector2(260, 106), 0.5f, 4.5f);
        panel.SensitivityValue = Text(controls.transform, "SensitivityValue", "", MenuStyle.Body, TopLeft, new Vector2(60, 30), new Vector2(476, 96), TextAnchor.MiddleRight);
        Caption(controls.transform, "Field of view", 140);
        panel.FieldOfView = Slider(controls.transform, "FieldOfView", TopLeft, new Vector2(200, 12), new Vector2(260, 154), 60, 110);
        panel.FieldOfView.wholeNumbers = true;
        panel.FieldOfViewValue = Text(controls.transform, "FieldOfViewValue", "", MenuStyle.Body, TopLeft, new Vector2(60, 30), new Vector2(476, 144), TextAnchor.MiddleRight);
        Caption(controls.transform, "Keys", 188);
        Button(controls.transform, "KeyBindings", "Key bindings", TopLeft, new Vector2(276, 44), new Vector2(260, 186), ButtonKind.Secondary,
            () => c.Menu.OpenMenu(MenuNames.KeyBindings), MenuStyle.Small);
        Caption(controls.transform, "Frame rate and ping", 236);
        panel.FrameRateAndPing = Toggle(controls.transform, "FrameRateToggle", TopLeft, new Vector2(260, 238));
        Button(controls.transform, "Defaults", "Defaults", new Vector2(1, 1), new Vector2(200, MenuStyle.ButtonHeight), new Vector2(-MenuStyle.L, -MenuStyle.L), ButtonKind.Quiet, c.Menu.LoadDefaultSettings);
        c.Menu.settingsPanel = panel;
    }

    private static void Caption(Engine.Objects.Transform parent, string text, float y) =>
        Text(parent, $"{text}Caption", text, MenuStyle.Body, TopLeft, new Vector2(240, 40), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
}
