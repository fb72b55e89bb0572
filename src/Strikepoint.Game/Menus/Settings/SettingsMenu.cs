using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Game.Menus.Settings;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The settings screen: music volume, mute and picture quality here, the rest in <see cref="GameSettingsPanel"/>.</summary>
public sealed class SettingsMenu : MenuScreen
{
    public Toggle? soundMute { get; set; }
    public Slider? volume { get; set; }

    /// <summary>The extra settings of the settings screen (sensitivity, view, keys, window).</summary>
    public GameSettingsPanel? settingsPanel { get; set; }

    protected internal override void OnMenuStart()
    {
        soundMute?.SetIsOnWithoutNotify(World.Preferences.GetInt(Keys.MUTE) == 1);
        volume?.SetValueWithoutNotify(World.Preferences.GetFloat(Keys.VOLUME, 1f));
        soundMute?.onValueChanged.AddListener(Mute);
        volume?.onValueChanged.AddListener(MusicVolume);
        settingsPanel?.Load();
        PlayerLocalData.SetIntValue(Keys.START_PERSPECTIVE, 0);
    }

    public void MusicVolume(float vol)
    {
        PlayerLocalData.SetFloatValue(Keys.VOLUME, vol);
        // A menu without its sound player (a test world) keeps the setting for when one plays.
        if (SoundManager.instance is not { } sound) return;
        if (sound.src is not null) sound.src.volume = vol;
        if (sound.BtnSource is not null) sound.BtnSource.volume = vol;
    }

    public void Mute(bool m)
    {
        PlayerLocalData.SetIntValue(Keys.MUTE, m ? 1 : 0);
        // As above: the setting is kept either way.
        if (SoundManager.instance is not { } sound) return;
        if (sound.src is not null) sound.src.mute = m;
        if (sound.BtnSource is not null) sound.BtnSource.mute = m;
    }

    /// <summary>Stores the number; 1, 2 and 3 also pick the quality levels 3, 4 and 5.</summary>
    public void GraphicSettings(float i)
    {
        PlayerLocalData.SetFloatValue(Keys.GRAPHICS, i);
        var level = i switch { 1f => 3, 2f => 4, 3f => 5, _ => -1 };
        if (level >= 0) GraphicsQuality.Apply(World, level);
    }

    /// <summary>The defaults button: full volume, sound on, quality by the machine's memory, then back.</summary>
    public void LoadDefaultSettings()
    {
        if (volume is not null) volume.value = 1f;
        else MusicVolume(1f);
        if (soundMute is not null) soundMute.isOn = false;
        Mute(false);
        var memory = World.Device.systemMemorySize;
        var level = memory switch
        {
            < 3000 => 0,
            > 4000 and <= 5999 => 1,
            >= 6001 => 2,
            _ => -1,
        };
        if (level >= 0)
        {
            GraphicsQuality.Apply(World, level);
            PlayerLocalData.SetIntValue(Keys.QualitySetting, level);
            foreach (var option in World.FindObjectsOfType<SelectOption>()) option.DefaultSelection();
        }
        settingsPanel?.ResetToDefaults();
        Menu.BackToMM();
    }
}
#pragma warning restore IDE1006
