/*
 * Checks that the settings and key binding screens store what the player sets and that it takes
 * effect on rendering, sound and input. Most tests start with OnSettings, change a widget or press
 * a button, and then read the preferences, the world's render settings or the sound manager. The
 * mute test also reloads the menu scene, to see the stored values shown again. The key binding
 * test feeds keys step by step, because a clash is settled over two presses.
 */
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Settings;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Testing;
using Strikepoint.Game.Tests.Lobby;
using static Strikepoint.Game.Tests.Lobby.MenuPeers;

namespace Strikepoint.Game.Tests.Menus.Screens;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// The extra step after the press lets the widgets on the newly opened screen wake before a
    /// test touches them.
    /// </summary>
    private static SimulatedPeer OnSettings(MenuPeers peers)
    {
        var peer = peers.StartOnMainMenu("p");
        Press(peer, "Settings");
        peers.Sim.Step();
        return peer;
    }

    [Theory]
    [InlineData(2048, 0)]
    [InlineData(5000, 1)]
    [InlineData(8192, 2)]
    [InlineData(3500, 1)] // between the bands: the stored level stays
    [InlineData(6000, 1)]
    public void DefaultsPickTheQualityByTheMachinesMemoryThenGoBack(int memoryMb, int quality)
    {
        using var peers = new MenuPeers();
        var peer = OnSettings(peers);
        // Medium is stored first, so the cases that expect 1 can tell a level that was kept from
        // one that was reset.
        Press(peer, "Medium");
        // The memory size is replaced after the screen has opened, so Defaults has to read it when
        // it is pressed. The volume is moved to 0.3 for the same kind of reason: only a real reset
        // brings it to 1.
        peer.World.SetService(new DeviceInfo("d", memoryMb));
        peer.In(() => Menu(peer).Screen<SettingsMenu>().volume!.value = 0.3f);
        Press(peer, "Defaults");
        Assert.Equal(quality, peer.World.Preferences.GetInt(Keys.QualitySetting));
        Assert.Equal(1f, peer.World.Preferences.GetFloat(Keys.VOLUME));
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.MUTE));
        Assert.Equal(MenuNames.MainMenu, Screen(peer));
    }

    [Fact]
    public void QualityButtonsSetTheWindowsRenderSettingsAndGraphicsStoresAnyNumber()
    {
        using var peers = new MenuPeers();
        var peer = OnSettings(peers);
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.QualitySetting)); // the first quality button to wake stores Low
        Press(peer, "High");
        var render = RenderSettings.Of(peer.World);
        Assert.Equal((1f, 4, 300f, RenderSettings.LightingHigh), (render.ResolutionScale, render.AntiAliasing, render.DrawDistance, render.LightingDetail));
        Press(peer, "Medium");
        // The render object read after the High button is checked again here: a quality level
        // changes the world's settings in place, so whoever holds the object sees the new values.
        Assert.Equal(RenderSettings.LightingMedium, render.LightingDetail);
        Press(peer, "Low");
        Assert.Equal(0, peer.World.Preferences.GetInt(Keys.QualitySetting));
        Assert.True(render.ResolutionScale < 1f && render.DrawDistance < 300f && render.LightingDetail == RenderSettings.LightingLow);
        var marks = peer.In(() => peer.World.FindObjectsOfType<SelectOption>().Select(o => o.seletionsymbol!.activeSelf).ToList());
        // One mark for each quality button, in the order Low, Medium, High; picking Low must clear
        // the others.
        Assert.Equal([true, false, false], marks);

        peer.In(() => Menu(peer).Screen<SettingsMenu>().GraphicSettings(2.5f));
        // The number is stored as given even when it names no level: 2.5 leaves the current
        // quality at 0, while 3 changes it to 5.
        Assert.Equal(2.5f, peer.World.Preferences.GetFloat(Keys.GRAPHICS));
        Assert.Equal(0, GraphicsQuality.Current(peer.World));
        peer.In(() => Menu(peer).Screen<SettingsMenu>().GraphicSettings(3f));
        Assert.Equal(5, GraphicsQuality.Current(peer.World));
    }

    [Fact]
    public void MuteSilencesMusicAndClicksAndTheSwitchShowsItNextTime()
    {
        using var peers = new MenuPeers();
        var peer = OnSettings(peers);
        peer.In(() => Menu(peer).Screen<SettingsMenu>().soundMute!.isOn = true);
        var sound = peer.In(() => SoundManager.instance!);
        // Music and button clicks play from two separate sources, so both have to be muted.
        Assert.True(sound.src!.mute && sound.BtnSource!.mute);
        Assert.Equal(1, peer.World.Preferences.GetInt(Keys.MUTE));
        peer.In(() => Menu(peer).Screen<SettingsMenu>().volume!.value = 0.4f);
        Assert.Equal(0.4f, sound.src.volume, 3);

        // Loading the scene again builds new screens, so the switch and the slider can only get
        // their positions from the preferences. That is why they are looked up anew through Menu
        // below.
        peer.In(() => peer.World.Scenes.LoadScene("Menu"));
        peers.Sim.Run(0.2);
        Assert.True(peer.In(() => Menu(peer).Screen<SettingsMenu>().soundMute!.isOn));
        Assert.Equal(0.4f, peer.In(() => Menu(peer).Screen<SettingsMenu>().volume!.value), 3);
    }

    [Fact]
    public void DesktopSettingsAreKeptUnderTheirKeys()
    {
        using var peers = new MenuPeers();
        var peer = OnSettings(peers);
        var panel = peer.In(() => Menu(peer).Screen<SettingsMenu>().settingsPanel!);
        peer.In(() =>
        {
            panel.Sensitivity!.value = 4f;
            panel.FieldOfView!.value = 95f;
            panel.WindowModeChoice!.value = 1;
            panel.FrameCapChoice!.value = 2;
            panel.VSync!.isOn = false;
            panel.SmoothEdges!.isOn = true;
        });
        var prefs = peer.World.Preferences;
        Assert.Equal(1f, prefs.GetFloat(SettingKeys.MouseSensitivity), 3); // the match's turn distance: 5 − slider
        Assert.Equal(95f, prefs.GetFloat(SettingKeys.FieldOfView));
        var render = RenderSettings.Of(peer.World);
        // The choices are list positions: window mode 1 is Borderless and frame cap 2 is 120
        // frames.
        Assert.Equal((WindowMode.Borderless, 120, false), (render.WindowMode, render.FrameCap, render.VSync));
        // Smoothing chosen stays over every quality level picked afterwards.
        Assert.True(render.EdgeSmoothing);
        peer.In(() => GraphicsQuality.Apply(peer.World, 0));
        Assert.True(RenderSettings.Of(peer.World).EdgeSmoothing);
        Assert.Equal(1, prefs.GetInt(SettingKeys.EdgeSmoothing));

        Assert.Equal(MenuNames.Settings, Screen(peer));
    }

    [Fact]
    public void KeysAreBoundByPressingThemAndAClashIsShownAndSwappedOnlyOnASecondPress()
    {
        using var peers = new MenuPeers();
        var peer = OnSettings(peers);
        Press(peer, "KeyBindings");
        peers.Sim.Step();
        Assert.Equal(MenuNames.KeyBindings, Screen(peer));
        var input = (RecordedInput)peer.World.Input;
        var bindings = KeyBindings.Of(peer.World);
        string Label(string button) => peer.In(() => Find<Button>(peer, button)!.GetComponentInChildren<Text>()!.text);
        string Status() => peer.In(() => Find<Text>(peer, "BindingStatus")!.text);
        // Feeds one input and runs one step, so that each press is handled by itself; the mouse
        // button below is pressed and released in two separate steps.
        void Hit(Action feed)
        {
            peer.In(feed);
            peers.Sim.Step();
        }

        Assert.Equal(("Space", "Ctrl", "C"), (Label("BindJump"), Label("BindCrouch"), Label("BindCrouchAlt")));
        // The router tells whether keys are being captured: true from the press on a binding
        // button until a key is bound, then false again.
        var router = new UiInputRouter(peer.World);
        peer.World.SetService(router);
        Press(peer, "BindJump");
        Assert.Contains("press a key", Status(), StringComparison.Ordinal);
        Assert.True(router.CapturesKeys, "Tab, the arrows and Enter are keys to bind while a button waits");
        Hit(() => input.TapKey(KeyCode.K));
        Assert.Equal((KeyCode.K, "K"), (bindings.Key(PlayerActions.Jump), Label("BindJump")));
        Assert.False(router.CapturesKeys);

        Press(peer, "BindJump");
        // C is already Crouch's second key, so the first press only warns and both bindings stay
        // as they were.
        Hit(() => input.TapKey(KeyCode.C));
        Assert.Contains("C is Crouch's key", Status(), StringComparison.Ordinal);
        Assert.Contains("<color=", Label("BindCrouchAlt"), StringComparison.Ordinal); // the key that would move stands out
        Assert.Equal((KeyCode.K, KeyCode.C), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Crouch, 1)));
        // Pressing C again confirms. Jump takes C, and Crouch's second key gets K, which Jump
        // gives up, so neither action is left without a key.
        Hit(() => input.TapKey(KeyCode.C));
        Assert.Equal((KeyCode.C, KeyCode.K), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Crouch, 1)));
        Assert.Equal(("C", "K"), (Label("BindJump"), Label("BindCrouchAlt")));

        // Escape keeps the key and stays on the screen; Backspace takes it off; a mouse button is a key too.
        Press(peer, "BindReload");
        Hit(() => input.TapKey(KeyCode.Escape));
        // The waiting button takes Escape for itself; if the key also reached the menu, the player
        // would be sent back to Settings.
        Assert.Equal((KeyCode.R, MenuNames.KeyBindings), (bindings.Key(PlayerActions.Reload), Screen(peer)));
        Press(peer, "BindCrouchAlt");
        Hit(() => input.TapKey(KeyCode.Backspace));
        Assert.Equal(KeyCode.None, bindings.Key(PlayerActions.Crouch, 1));
        Press(peer, "BindReload");
        Hit(() => input.PressButton(2));
        Hit(() => input.ReleaseButton(2));
        Assert.Equal(("Middle mouse", KeyCode.Mouse2), (Label("BindReload"), bindings.Key(PlayerActions.Reload)));

        Press(peer, "KeyDefaults");
        // Defaults undo each kind of change made above: the swapped key, the one bound to the
        // mouse and the one taken off.
        Assert.Equal((KeyCode.Space, KeyCode.R, "C"), (bindings.Key(PlayerActions.Jump), bindings.Key(PlayerActions.Reload), Label("BindCrouchAlt")));
    }
}
