using Strikepoint.Engine.Audio;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Content.Audio;

/// <summary>Puts the game's sounds into the world's audio library and creates the one sound manager that lives for the whole run.</summary>
public static class SoundPlayer
{
    public static void RegisterClips(World world)
    {
        var library = AudioLibrary.Of(world);
        if (library.Find(SoundNames.ButtonClick) is not null) return;
        // The weapons' shots as their records say; a world without the catalogue has the standard shot alone.
        var weapons = world.GetService<GameData>()?.inventoryItems.Select(i => i.itemDif).OfType<WeaponDefinition>() ?? [];
        foreach (var clip in GameSounds.All(weapons)) library.Add(clip);
    }

    /// <summary>The sound manager, with every effect and the music listed by name; made once per world.</summary>
    public static SoundManager Create(World world)
    {
        using var scope = world.Enter();
        if (SoundManager.instance is { IsDestroyed: false } live) return live;
        RegisterClips(world);
        var go = new GameObject("SoundManager");
        go.SetActive(false); // filled before it wakes
        var manager = go.AddComponent<SoundManager>();
        foreach (var clip in AudioLibrary.Of(world).Clips)
        {
            var entry = new Sounds(clip.name, clip.name);
            if (clip.name == SoundNames.Background) manager.music.Add(entry);
            else manager.sounds.Add(entry);
        }
        go.SetActive(true);
        return manager;
    }
}
