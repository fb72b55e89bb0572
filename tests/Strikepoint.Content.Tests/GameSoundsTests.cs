/*
 * Checks the generated sound clips against the names the game plays: each must exist, be loud
 * enough without clipping, and state its true length. The weapon names come from the loaded
 * content, so a newly added weapon is checked for a shot of its own too.
 */
using Strikepoint.Content;
using Strikepoint.Content.Audio;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Content.Tests;

public sealed class GameSoundsTests
{
    [Fact]
    public void Every_sound_the_game_plays_is_made_audible_and_unclipped_and_each_weapon_has_its_own_shot()
    {
        var catalogue = ContentLoader.LoadDefault().GameData.inventoryItems.Select(i => i.itemDif!).ToList();
        // ToDictionary throws if two clips share a name.
        var clips = GameSounds.All(catalogue).ToDictionary(c => c.name);
        string[] played = [SoundNames.Background, SoundNames.ButtonClick, SoundNames.LevelUp, SoundNames.Hit, SoundNames.HeadShot,
            SoundNames.Death, SoundNames.Capture, SoundNames.CountDown, SoundNames.CountDownGo, SoundNames.Reload, SoundNames.Footstep, SoundNames.FireDefault];
        var weapons = catalogue.Select(w => w.name).ToList();
        Assert.NotEmpty(weapons);
        foreach (var name in played.Concat(weapons.Select(w => SoundNames.FirePrefix + w)))
        {
            Assert.True(clips.TryGetValue(name, out var clip), $"no sound {name}");
            var data = clip.samples!.Data;
            // Widening to int first lets Abs take -32768, which overflows as a short.
            var peak = data.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 3000, 32000);
            Assert.Equal(clip.samples.Length, clip.length);
        }
        // Shots are told apart by their number of samples, so two of equal length fail even if
        // they sound different.
        Assert.Equal(weapons.Count, weapons.Select(w => clips[SoundNames.FirePrefix + w].samples!.Data.Length).Distinct().Count());
        Assert.InRange(clips[SoundNames.Background].length, 6f, 20f);
    }
}
