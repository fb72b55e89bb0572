using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The graphics side of the cameras' pictures: one render texture each, made on first use and
/// made again only when the picture's size changes, so a steady frame allocates nothing.
/// </summary>
internal sealed class CameraTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, bool Drawn)> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The render texture to draw <paramref name="picture"/> into, at its current size.</summary>
    public RenderTexture2D Prepare(RenderTexture picture)
    {
        var width = Math.Max(1, picture.width);
        var height = Math.Max(1, picture.height);
        if (_targets.TryGetValue(picture, out var known))
        {
            if (known.Target.Texture.Width == width && known.Target.Texture.Height == height) return known.Target;
            R.UnloadRenderTexture(known.Target);
        }
        var made = R.LoadRenderTexture(width, height);
        R.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _targets[picture] = (made, false);
        return made;
    }

    public void MarkDrawn(RenderTexture picture)
    {
        if (_targets.TryGetValue(picture, out var known)) _targets[picture] = (known.Target, true);
    }

    /// <summary>The texture of <paramref name="picture"/> once a camera has drawn into it, else none.</summary>
    public Texture2D? Drawn(RenderTexture picture) =>
        _targets.TryGetValue(picture, out var known) && known.Drawn ? known.Target.Texture : null;

    public void Dispose()
    {
        foreach (var (target, _) in _targets.Values) R.UnloadRenderTexture(target);
        _targets.Clear();
    }
}
