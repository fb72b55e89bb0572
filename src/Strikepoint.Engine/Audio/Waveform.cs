/*
 * Picks how PcmBuilder.Tone turns phase into a sample.
 */
namespace Strikepoint.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    /// <summary>
    /// Tone's default arm, rising from -1 towards 1.
    /// </summary>
    Saw,
}
