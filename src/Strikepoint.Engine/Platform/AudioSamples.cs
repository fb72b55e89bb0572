namespace Strikepoint.Engine.Platform;

/// <summary>Mono 16-bit PCM made by the game's own code; the backend plays it without a file.</summary>
public sealed class AudioSamples
{
    public AudioSamples(short[] data, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Data = data;
        SampleRate = sampleRate;
    }

    public short[] Data { get; }
    public int SampleRate { get; }
    public float Length => (float)Data.Length / SampleRate;

    /// <summary>The samples as a RIFF WAVE file (what sound devices and editors read).</summary>
    public byte[] ToWav()
    {
        var bytes = new byte[44 + Data.Length * 2];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        writer.Write(36 + Data.Length * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(Data.Length * 2);
        foreach (var s in Data) writer.Write(s);
        return bytes;
    }
}
