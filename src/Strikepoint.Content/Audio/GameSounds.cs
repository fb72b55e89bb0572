/*
 * Mixes every sound effect of the game from numbers and puts the menu music beside them as named
 * clips. Each recipe layers tones and noise on a PcmBuilder and returns bare samples; Clip then
 * attaches the name the sound is looked up by. All strings the recipes together lazily, and
 * SoundPlayer.RegisterClips drains it into the world's audio library. The recipes share no state,
 * so their order matters only as the order in which clips are handed out.
 */
using Strikepoint.Engine.Audio;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;

namespace Strikepoint.Content.Audio;

/// <summary>
/// The game's sounds, written as code: every clip is mixed from tones and noise when the game
/// starts (no recordings are shipped). Gunfire differs per weapon as its record says: the pistol
/// snaps, the rifles boom lower and longer the heavier they are.
/// </summary>
public static class GameSounds
{
    /// <summary>The shot of a weapon that names no sound of its own.</summary>
    public static readonly WeaponSound StandardShot = new(120f, 0.3f, 0.5f);

    /// <summary>
    /// An iterator: nothing is mixed until the caller enumerates, and enumerating the result a
    /// second time mixes every clip again.
    /// </summary>
    public static IEnumerable<AudioClip> All(IEnumerable<WeaponDefinition> weapons)
    {
        yield return Clip(SoundNames.FireDefault, Gunfire(StandardShot));
        // A weapon without a fireSound gets no clip under its own name, leaving only the
        // FireDefault clip for it.
        foreach (var weapon in weapons)
            if (weapon.fireSound is { } sound) yield return Clip(SoundNames.FirePrefix + weapon.name, Gunfire(sound));
        yield return Clip(SoundNames.Reload, Reload());
        yield return Clip(SoundNames.Footstep, Footstep());
        yield return Clip(SoundNames.Hit, Hit());
        yield return Clip(SoundNames.HeadShot, HeadShot());
        yield return Clip(SoundNames.Kill, Kill());
        yield return Clip(SoundNames.Death, Death());
        yield return Clip(SoundNames.Capture, Capture());
        yield return Clip(SoundNames.CountDown, Beep(880f, 0.16f));
        // About 1.5 times the 880 Hz of the counting beep, a fifth higher, and nearly three times
        // as long, so the start stands out from the count.
        yield return Clip(SoundNames.CountDownGo, Beep(1318.5f, 0.45f));
        yield return Clip(SoundNames.LevelUp, LevelUp());
        // RegisterClips looks for this name to tell whether the library is already filled; without
        // this clip every call would mix and add the whole set again.
        yield return Clip(SoundNames.ButtonClick, Click());
        // SoundPlayer.Create compares against this name to list the clip as music instead of as an
        // effect.
        yield return Clip(SoundNames.Background, BackgroundMusic.Build());
    }

    private static AudioClip Clip(string name, AudioSamples samples) => AudioClip.FromSamples(name, samples);

    private static AudioSamples Gunfire(WeaponSound sound) => Gunfire(sound.Pitch, sound.Seconds, sound.Brightness);

    /// <summary>
    /// Pitch 120 over 0.3 seconds gives seed 840, a thump sliding from 192 to 54 Hz and a blast
    /// decay of 0.075. The crack keeps its 0.03 seconds whatever the weapon.
    /// </summary>
    private static AudioSamples Gunfire(float pitch, float seconds, float brightness) =>
        new PcmBuilder(seconds, seed: (uint)(pitch * 7))
            .Noise(0, 0.03f, 1.0f, 1f, decay: 0.012f) // the crack
            .Noise(0, seconds, 0.8f, brightness, decay: seconds / 4) // the blast
            .Tone(0, seconds, pitch * 1.6f, pitch * 0.45f, Waveform.Sine, 0.9f, 0.001f, seconds / 3) // the thump
            .Build();

    private static AudioSamples Reload()
    {
        var b = new PcmBuilder(0.7f, seed: 11);
        // Three clacks, each a noise burst with a tone that drops by a tenth (2400 to 2160 Hz).
        // The last tone ends at 0.58 seconds, inside the 0.7 second clip.
        foreach (var (at, hz) in new[] { (0.0f, 2400f), (0.22f, 1700f), (0.5f, 3100f) })
        {
            b.Noise(at, 0.05f, 0.7f, 0.9f, decay: 0.01f);
            b.Tone(at, 0.08f, hz, hz * 0.9f, Waveform.Square, 0.18f, 0.001f, 0.015f);
        }
        return b.Build(0.7f);
    }

    private static AudioSamples Footstep() =>
        new PcmBuilder(0.16f, seed: 23)
            .Noise(0, 0.16f, 0.9f, 0.08f, 0.004f, 0.035f)
            .Tone(0, 0.1f, 110f, 60f, Waveform.Sine, 0.5f, 0.002f, 0.03f)
            .Build(0.6f);

    private static AudioSamples Hit() =>
        new PcmBuilder(0.12f, seed: 31)
            .Tone(0, 0.1f, 1400f, 900f, Waveform.Square, 0.35f, 0.001f, 0.03f)
            .Noise(0, 0.05f, 0.5f, 0.6f, decay: 0.012f)
            .Build(0.7f);

    /// <summary>
    /// Two steady tones a fifth apart (2637 / 1760 is about 1.5) ring over a short falling click.
    /// </summary>
    private static AudioSamples HeadShot() =>
        new PcmBuilder(0.6f)
            .Tone(0, 0.6f, 1760f, 1760f, Waveform.Sine, 0.6f, 0.002f, 0.16f)
            .Tone(0, 0.6f, 2637f, 2637f, Waveform.Sine, 0.35f, 0.002f, 0.1f)
            .Tone(0, 0.08f, 1200f, 800f, Waveform.Square, 0.2f, 0.001f, 0.02f)
            .Build(0.8f);

    // Two quick rising notes over the hit's click: unmistakably a kill, and over before the next shot.
    private static AudioSamples Kill() =>
        new PcmBuilder(0.32f)
            .Tone(0, 0.12f, 987.77f, 987.77f, Waveform.Square, 0.3f, 0.002f, 0.05f)
            .Tone(0.1f, 0.22f, 1479.98f, 1479.98f, Waveform.Square, 0.3f, 0.002f, 0.1f)
            .Build(0.75f);

    private static AudioSamples Death() =>
        new PcmBuilder(0.9f, seed: 41)
            .Tone(0, 0.9f, 420f, 70f, Waveform.Saw, 0.45f, 0.01f, 0.35f)
            .Tone(0, 0.9f, 210f, 45f, Waveform.Sine, 0.5f, 0.01f, 0.4f)
            .Noise(0, 0.3f, 0.3f, 0.2f, decay: 0.1f)
            .Build(0.8f);

    private static AudioSamples Capture()
    {
        var b = new PcmBuilder(0.9f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes start 0.12 seconds apart but last 0.14, so neighbours overlap slightly; the final
        // one starts at 0.36 and is held until 0.86, within the 0.9 second clip.
        for (var i = 0; i < notes.Length; i++)
            b.Tone(i * 0.12f, i == notes.Length - 1 ? 0.5f : 0.14f, notes[i], notes[i], Waveform.Square, 0.25f, 0.004f, 0.12f);
        return b.Build(0.7f);
    }

    private static AudioSamples Beep(float hz, float seconds) =>
        new PcmBuilder(seconds).Tone(0, seconds, hz, hz, Waveform.Triangle, 0.7f, 0.004f, seconds / 2).Build(0.7f);

    private static AudioSamples LevelUp()
    {
        var b = new PcmBuilder(1.4f);
        float[] notes = [392f, 523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++) b.Tone(i * 0.09f, 0.2f, notes[i], notes[i], Waveform.Square, 0.2f, 0.003f, 0.1f);
        // The chord enters at 0.36, one 0.09 step after the fourth note's start at 0.27, and ends
        // at 1.36 of 1.4 seconds. Changing the number of notes or their spacing means moving this
        // start too.
        foreach (var hz in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
            b.Tone(0.36f, 1.0f, hz, hz, Waveform.Triangle, 0.25f, 0.02f, 0.45f);
        return b.Build(0.75f);
    }

    private static AudioSamples Click() =>
        new PcmBuilder(0.05f, seed: 5)
            .Tone(0, 0.04f, 2200f, 1600f, Waveform.Square, 0.3f, 0.0005f, 0.008f)
            .Noise(0, 0.02f, 0.3f, 0.8f, decay: 0.004f)
            .Build(0.6f);
}
