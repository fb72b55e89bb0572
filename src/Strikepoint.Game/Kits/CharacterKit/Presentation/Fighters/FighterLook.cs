using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>What a fighter wears on its head.</summary>
public enum Headwear { None, Helmet, Cap, Beret, Hood }

/// <summary>
/// How one fighter of the catalogue looks: its proportions (1 is the common build) and its
/// colours, and the gear it carries. The model is built from it; the hit boxes never are.
/// </summary>
public sealed record FighterLook
{
    /// <summary>Standing height against the common 1.8 m.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Width of shoulders and hips.</summary>
    public float Shoulders { get; init; } = 1f;

    /// <summary>Thickness of body and limbs.</summary>
    public float Bulk { get; init; } = 1f;

    public float HeadSize { get; init; } = 1f;

    public Color Uniform { get; init; } = Color.Gray;
    public Color Trousers { get; init; } = new(0.3f, 0.3f, 0.28f);
    public Color Skin { get; init; } = new(0.82f, 0.64f, 0.5f);
    public Color Boots { get; init; } = new(0.15f, 0.13f, 0.11f);
    public Color Gear { get; init; } = new(0.25f, 0.27f, 0.22f);
    public Color HeadwearColour { get; init; } = new(0.3f, 0.32f, 0.27f);

    public Headwear Headwear { get; init; } = Headwear.Helmet;
    public bool Vest { get; init; } = true;
    public bool Pack { get; init; }
    public bool Goggles { get; init; }

    /// <summary>The look of a fighter the content gives none: grey, common build.</summary>
    public static FighterLook Plain { get; } = new();
}
