using System.Numerics;

namespace Strikepoint.Game.Ads;

/// <summary>Where a banner sits on the screen: an anchor (0..1 from the top left) and its size in canvas units.</summary>
public readonly record struct AdSlot(string Name, Vector2 Anchor, Vector2 Size)
{
    public static readonly Vector2 BannerSize = new(640, 80);
    public static readonly Vector2 BoxSize = new(300, 250);

    public static readonly AdSlot BottomLeft = new("BottomLeft", new(0, 1), BannerSize);
    public static readonly AdSlot BottomRight = new("BottomRight", new(1, 1), BannerSize);
    public static readonly AdSlot BottomCentre = new("BottomCentre", new(0.5f, 1), BannerSize);
    public static readonly AdSlot TopLeft = new("TopLeft", new(0, 0), BannerSize);
    public static readonly AdSlot TopRight = new("TopRight", new(1, 0), BannerSize);
    public static readonly AdSlot TopCentre = new("TopCentre", new(0.5f, 0), BannerSize);

    /// <summary>The box banner at one of its positions.</summary>
    public static AdSlot Box(BannerBoxPos position) => new("Box", position switch
    {
        BannerBoxPos.bottomleft => new(0, 1),
        BannerBoxPos.bottomRight => new(1, 1),
        BannerBoxPos.TopLeft => new(0, 0),
        BannerBoxPos.TopRight => new(1, 0),
        BannerBoxPos.Top => new(0.5f, 0),
        BannerBoxPos.Bottom => new(0.5f, 1),
        BannerBoxPos.CenterLeft => new(0, 0.5f),
        BannerBoxPos.CenterRight => new(1, 0.5f),
        _ => new(0.5f, 0.5f),
    }, BoxSize);
}
