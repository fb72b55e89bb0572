namespace Strikepoint.Engine.Platform;

/// <summary>
/// A sound known by name. With <see cref="samples"/> it carries its own PCM; without, the backend
/// finds a file of that name. A length of 0 means unknown (it plays until stopped or the backend ends it).
/// </summary>
public sealed record AudioClip(string name, float length = 0f)
{
    public AudioSamples? samples { get; init; }

    public static AudioClip FromSamples(string name, AudioSamples samples) => new(name, samples.Length) { samples = samples };
}
