using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.UI;

public enum ImageFillMethod
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>A picture (or a plain panel of its colour when it has none), optionally filled in part.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public bool preserveAspect { get; set; }

    /// <summary>Draws only a frame of the colour around the rectangle (a tile whose texts share its tint).</summary>
    public bool outlineOnly { get; set; }
    public ImageFillMethod fillMethod { get; set; }

    /// <summary>Shown part, from 0 to 1 (a progress bar).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
