/*
 * Builds the settings screen with its sound, window and controls cards, and a voice card that lies
 * over them. Controls are handed to three components on the same screen object: SettingsMenu for
 * volume, mute and defaults, GameSettingsPanel for window and controls, and VoiceSettingsPanel for
 * voice. This code sets ranges, options and places, but loads and stores no values; that is left
 * to the components. The voice card must be built last, and the button that opens it reaches it
 * through a variable filled at the end.
 */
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
        var settings = Screen<SettingsMenu>(c, MenuNames.Settings);
        var screen = settings.transform;
        Text(screen, "Title", "SETTINGS", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);
        // Added early so the cards below can fill its fields one by one; the menu receives it only
        // when all of them are set.
        var panel = screen.gameObject.AddComponent<GameSettingsPanel>();

        var sound = Card("Sound", screen, TopLeft, new Vector2(560, 250), new Vector2(64, 156), "Sound and picture");
        Caption(sound.transform, "Music volume", 92);
        // The slider is 12 high beside a caption of 40, so it sits 14 lower than the caption, at
        // 92 + 14 = 106. The other sliders and the level bar follow the same rule.
        settings.volume = Slider(sound.transform, "Volume", TopLeft, new Vector2(260, 12), new Vector2(276, 106), 0, 1);
        Caption(sound.transform, "Mute", 140);
        settings.soundMute = Toggle(sound.transform, "MuteToggle", TopLeft, new Vector2(276, 142));
        // The button below needs the voice panel before it exists. The lambda captures the
        // variable and not its value, so it sees the panel assigned at the end of Build; until
        // then a click does nothing.
        VoiceSettingsPanel? voice = null;
        Button(sound.transform, "VoiceSettings", "Voice…", TopLeft, new Vector2(150, 40), new Vector2(386, 140), ButtonKind.Secondary, () => voice?.Open(), MenuStyle.Small);
        Caption(sound.transform, "Quality", 188);
        // The row places its buttons itself, which is why they get no offset. Three of 80 take 240
        // of the 256, leaving 16 for the two gaps.
        var quality = Row(sound.transform, "Quality", TopLeft, new Vector2(256, 44), new Vector2(276, 186), MenuStyle.S);
        foreach (var option in new[] { Option.Low, Option.Medium, Option.High })
        {
            // The button has no action of its own. The SelectOption added to it carries the
            // quality level and the highlight that marks the choice.
            var button = Button(quality, option.ToString(), option.ToString(), TopLeft, new Vector2(80, 44), default, ButtonKind.Secondary, null, MenuStyle.Small);
            var select = button.gameObject.AddComponent<SelectOption>();
            select.option = option;
            select.seletionsymbol = Highlight(button.transform);
        }

        var window = Card("Window", screen, TopLeft, new Vector2(560, 250), new Vector2(64, 426), "Window");
        Caption(window.transform, "Window mode", 92);
        // The panel gets the dropdown and not the names, so the order of these options carries the
        // meaning: 0 windowed, 1 borderless, 2 fullscreen.
        panel.WindowModeChoice = Dropdown(window.transform, "WindowMode", TopLeft, new Vector2(260, 40), new Vector2(276, 90), ["Windowed", "Borderless", "Fullscreen"]);
        Caption(window.transform, "Frame cap", 140);
        // Options are made from FrameCaps in its own order, so option n stands for FrameCaps[n]. A
        // cap of 0 reads "Unlimited", and 60 would read "60 fps".
        panel.FrameCapChoice = Dropdown(window.transform, "FrameCap", TopLeft, new Vector2(260, 40), new Vector2(276, 138),
            GameSettingsPanel.FrameCaps.Select(f => f == 0 ? "Unlimited" : $"{f} fps"));
        Caption(window.transform, "Vertical sync", 188);
        panel.VSync = Toggle(window.transform, "VSyncToggle", TopLeft, new Vector2(276, 190));

        var controls = Card("Controls", screen, TopLeft, new Vector2(560, 520), new Vector2(656, 156), "Controls");
        Caption(controls.transform, "Mouse sensitivity", 92);
        // The lower end is above zero, so the slider cannot stop the mouse from turning the view
        // altogether.
        panel.Sensitivity = Slider(controls.transform, "Sensitivity", TopLeft, new Vector2(200, 12), new Vector2(260, 106), 0.5f, 4.5f);
        // A slider shows no number, so this text stands to its right; it is empty until the panel
        // writes the value.
        panel.SensitivityValue = Text(controls.transform, "SensitivityValue", "", MenuStyle.Body, TopLeft, new Vector2(60, 30), new Vector2(476, 96), TextAnchor.MiddleRight);
        Caption(controls.transform, "Field of view", 140);
        panel.FieldOfView = Slider(controls.transform, "FieldOfView", TopLeft, new Vector2(200, 12), new Vector2(260, 154), 60, 110);
        // Limits the slider to whole degrees, which gives 51 possible values from 60 to 110.
        panel.FieldOfView.wholeNumbers = true;
        panel.FieldOfViewValue = Text(controls.transform, "FieldOfViewValue", "", MenuStyle.Body, TopLeft, new Vector2(60, 30), new Vector2(476, 144), TextAnchor.MiddleRight);
        Caption(controls.transform, "Keys", 188);
        // Key bindings have a screen of their own, opened by name through the menu, so none of
        // their controls are built here.
        Button(controls.transform, "KeyBindings", "Key bindings", TopLeft, new Vector2(276, 44), new Vector2(260, 186), ButtonKind.Secondary,
            () => c.Menu.OpenMenu(MenuNames.KeyBindings), MenuStyle.Small);
        Caption(controls.transform, "Frame rate and ping", 236);
        panel.FrameRateAndPing = Toggle(controls.transform, "FrameRateToggle", TopLeft, new Vector2(260, 238));
        Caption(controls.transform, "Smooth edges", 284);
        panel.SmoothEdges = Toggle(controls.transform, "SmoothEdgesToggle", TopLeft, new Vector2(260, 286));
        // The action belongs to the settings menu and not to the panel, so the menu needs the
        // panel reference set on the next line to reach the other controls.
        Button(controls.transform, "Defaults", "Defaults", new Vector2(1, 1), new Vector2(200, MenuStyle.ButtonHeight), new Vector2(-MenuStyle.L, -MenuStyle.L), ButtonKind.Quiet, settings.LoadDefaultSettings);
        settings.settingsPanel = panel;
        // Last, so that it lies over the other cards.
        voice = BuildVoice(screen);
    }

    /// <summary>The voice card, over the screen until closed: voice volume, talk mode, the microphone's level and its test.</summary>
    private static VoiceSettingsPanel BuildVoice(Engine.Objects.Transform screen)
    {
        // A shade over the screen takes the clicks that miss the card.
        var shade = new Engine.Objects.GameObject("VoiceOverlay", screen).AddComponent<Engine.UI.RectTransform>().Stretch();
        // Black at 0.6 opacity, so the settings behind stay visible but dimmed.
        shade.gameObject.AddComponent<Image>().color = new Engine.Rendering.Color(0, 0, 0, 0.6f);
        var card = Card("Voice", shade.transform, new Vector2(0.5f, 0.5f), new Vector2(600, 420), new Vector2(0, 20), "Voice");
        // The component sits on the screen and not on the shade it shows and hides. Switching the
        // shade off therefore does not switch off the component that has to open it again.
        var panel = screen.gameObject.AddComponent<VoiceSettingsPanel>();
        panel.Panel = shade.gameObject;
        Caption(card.transform, "Voice volume", 92);
        panel.Volume = Slider(card.transform, "VoiceVolume", TopLeft, new Vector2(280, 12), new Vector2(296, 106), 0, 1);
        Caption(card.transform, "Talk", 140);
        // The order matters here too: 0 is push to talk, 1 is the open microphone.
        panel.TalkMode = Dropdown(card.transform, "TalkMode", TopLeft, new Vector2(280, 40), new Vector2(296, 138), ["Push to talk", "Open microphone"]);
        Caption(card.transform, "Microphone", 188);
        panel.Level = Bar(card.transform, "MicrophoneLevel", TopLeft, new Vector2(180, 12), new Vector2(296, 202));
        // No action is passed; the panel gets the button and its label, so it can handle the click
        // and change the wording.
        panel.Test = Button(card.transform, "MicrophoneTest", "Test", TopLeft, new Vector2(90, 40), new Vector2(486, 188), ButtonKind.Secondary, null, MenuStyle.Small);
        // The label is looked up among the button's children, so this relies on Button having made
        // a Text there.
        panel.TestLabel = panel.Test.GetComponentInChildren<Text>();
        Caption(card.transform, "Device", 236);
        // "System default" is the hint shown in the empty field, not a value, so an untouched
        // field holds no device name. Input is limited to 120 characters.
        panel.Device = Input(card.transform, "MicrophoneDevice", "System default", TopLeft, new Vector2(280, 40), new Vector2(296, 234), limit: 120);
        panel.Status = Text(card.transform, "MicrophoneStatus", "", 16, TopLeft, new Vector2(552, 28), new Vector2(MenuStyle.L, 282), color: MenuStyle.TextMuted);
        Text(card.transform, "VoiceHelp", "In a match: hold Talk to speak (to your side in team modes), Talk to all to speak to everyone. The keys are in Key bindings; the Tab board mutes a player.",
            14, TopLeft, new Vector2(552, 44), new Vector2(MenuStyle.L, 310), color: MenuStyle.TextMuted);
        Button(card.transform, "VoiceClose", "Close", new Vector2(1, 1), new Vector2(160, 44), new Vector2(-MenuStyle.L, -MenuStyle.L), ButtonKind.Primary, panel.Close, MenuStyle.Small);
        return panel;
    }

    /// <summary>
    /// Writes a setting's name in the left column at the given height. The object is named after
    /// the text, so "Mute" becomes "MuteCaption", and two equal captions in one card would share a
    /// name.
    /// </summary>
    private static void Caption(Engine.Objects.Transform parent, string text, float y) =>
        Text(parent, $"{text}Caption", text, MenuStyle.Body, TopLeft, new Vector2(240, 40), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
}
