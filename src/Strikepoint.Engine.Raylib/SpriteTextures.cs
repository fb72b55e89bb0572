/*
 * Gives sprites their textures by file name: TryGet loads a file on its first request and keeps
 * the outcome, failures included, until Dispose unloads the textures and empties the cache.
 */
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Loads picture files once and keeps their textures; generated pictures need none.</summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// A null value marks a file that failed to load, so it is not tried again on each request.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);
    private readonly string _contentRoot;

    /// <summary>
    /// Made absolute because Load compares it with the start of another absolute path.
    /// </summary>
    public SpriteTextures(string contentRoot) => _contentRoot = Path.GetFullPath(contentRoot);

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.File is null) return false;
        if (!_loaded.TryGetValue(sprite.File, out var cached))
        {
            cached = Load(sprite.File);
            _loaded[sprite.File] = cached;
        }
        if (cached is not { } t) return false;
        texture = t;
        return true;
    }

    private Texture2D? Load(string file)
    {
        // Pictures come from the content folder only.
        var full = Path.GetFullPath(Path.Combine(_contentRoot, file));
        // With the separator, root "/content" does not match "/content2/a.png".
        if (!full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return null;
        var texture = R.LoadTexture(full);
        // Raylib reports a failed load as id 0.
        if (texture.Id == 0) return null;
        R.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
            if (t is { } texture) R.UnloadTexture(texture);
        _loaded.Clear();
    }
}
