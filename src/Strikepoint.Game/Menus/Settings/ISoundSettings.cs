namespace Strikepoint.Game.Menus.Settings;

/// <summary>What the settings screen changes on the sound player.</summary>
public interface ISoundSettings
{
    void SetVolume(float volume);

    void SetMuted(bool muted);
}
