using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;

namespace Strikepoint.Game.Menus.Settings;

/// <summary>
/// The desktop settings of the settings screen: look sensitivity, field of view, window mode,
/// frame cap, vertical sync, edge smoothing and the frame rate corner, kept in the preferences and applied to the window. The keys have
/// a screen of their own (<see cref="KeyBindingsPanel"/>).
/// </summary>
public sealed class GameSettingsPanel : Component
{
    public Slider? Sensitivity { get; set; }
    public Text? SensitivityValue { get; set; }
    public Slider? FieldOfView { get; set; }
    public Text? FieldOfViewValue { get; set; }
    public Dropdown? WindowModeChoice { get; set; }
    public Dropdown? FrameCapChoice { get; set; }
    public Toggle? VSync { get; set; }

    /// <summary>The 3D view's edges smoothed after drawing (cheaper than multisampling on a software renderer).</summary>
    public Toggle? SmoothEdges { get; set; }

    /// <summary>Frame rate and ping in a corner of the match.</summary>
    public Toggle? FrameRateAndPing { get; set; }

    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 144, 240, 0];

    protected override void Awake()
    {
        Sensitivity?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetFloat(SettingKeys.MouseSensitivity, CustomUIsetting.SliderToDistance - v)));
        FieldOfView?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetFloat(SettingKeys.FieldOfView, v)));
        WindowModeChoice?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetInt(SettingKeys.WindowMode, v)));
        FrameCapChoice?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetInt(SettingKeys.FrameCap, FrameCaps[Math.Clamp(v, 0, FrameCaps.Count - 1)])));
        VSync?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetInt(SettingKeys.VSync, v ? 1 : 0)));
        FrameRateAndPing?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetInt(SettingKeys.ShowFrameRateAndPing, v ? 1 : 0)));
        SmoothEdges?.onValueChanged.AddListener(v => Store(() => World.Preferences.SetInt(SettingKeys.EdgeSmoothing, v ? 1 : 0)));
    }

    /// <summary>Shows the stored settings and applies them to the window.</summary>
    public void Load()
    {
        var prefs = World.Preferences;
        Sensitivity?.SetValueWithoutNotify(CustomUIsetting.SliderToDistance - prefs.GetFloat(SettingKeys.MouseSensitivity, CustomUIsetting.SliderToDistance - 2.5f));
        FieldOfView?.SetValueWithoutNotify(prefs.GetFloat(SettingKeys.FieldOfView, SettingKeys.DefaultFieldOfView));
        WindowModeChoice?.SetValueWithoutNotify(prefs.GetInt(SettingKeys.WindowMode));
        var cap = FrameCaps.ToList().IndexOf(prefs.GetInt(SettingKeys.FrameCap, SettingKeys.DefaultFrameCap));
        FrameCapChoice?.SetValueWithoutNotify(cap < 0 ? 1 : cap);
        VSync?.SetIsOnWithoutNotify(prefs.GetInt(SettingKeys.VSync, 1) == 1);
        FrameRateAndPing?.SetIsOnWithoutNotify(prefs.GetInt(SettingKeys.ShowFrameRateAndPing) == 1);
        Apply();
        // Shown as the window draws now: the player's choice, or the quality's.
        SmoothEdges?.SetIsOnWithoutNotify(RenderSettings.Of(World).EdgeSmoothing);
    }

    public void ResetToDefaults()
    {
        var prefs = World.Preferences;
        foreach (var key in new[] { SettingKeys.FieldOfView, SettingKeys.WindowMode, SettingKeys.FrameCap, SettingKeys.VSync, SettingKeys.ShowFrameRateAndPing, SettingKeys.EdgeSmoothing })
            prefs.DeleteKey(key);
        Kits.Input.KeyBindings.Of(World).ResetToDefaults();
        Load();
    }

    /// <summary>The stored window settings on the window; the texts show the stored values.</summary>
    public void Apply()
    {
        ApplyStored(World);
        if (SensitivityValue is not null && Sensitivity is not null) SensitivityValue.text = Sensitivity.value.ToString("0.0", CultureInfo.InvariantCulture);
        if (FieldOfViewValue is not null) FieldOfViewValue.text = $"{World.Preferences.GetFloat(SettingKeys.FieldOfView, SettingKeys.DefaultFieldOfView):0}°";
    }

    /// <summary>Window mode, frame cap and vertical sync from the preferences as the window's render settings (also at start).</summary>
    public static void ApplyStored(Engine.Core.World world)
    {
        var prefs = world.Preferences;
        var render = RenderSettings.Of(world);
        render.WindowMode = (WindowMode)Math.Clamp(prefs.GetInt(SettingKeys.WindowMode), 0, 2);
        render.FrameCap = prefs.GetInt(SettingKeys.FrameCap, SettingKeys.DefaultFrameCap);
        render.VSync = prefs.GetInt(SettingKeys.VSync, 1) == 1;
        GraphicsQuality.ApplyEdgeChoice(world);
    }

    private void Store(Action write)
    {
        write();
        Apply();
    }
}
