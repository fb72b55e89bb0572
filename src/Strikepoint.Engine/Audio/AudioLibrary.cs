using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;

namespace Strikepoint.Engine.Audio;

/// <summary>The clips a world can play, by name; the content fills it at start (a world service).</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    public void Add(AudioClip clip) => _clips[clip.name] = clip;

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    /// <summary>The world's library, made empty the first time it is asked for.</summary>
    public static AudioLibrary Of(World world)
    {
        if (world.GetService<AudioLibrary>() is { } library) return library;
        library = new AudioLibrary();
        world.SetService(library);
        return library;
    }
}
